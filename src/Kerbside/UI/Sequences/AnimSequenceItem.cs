using System.Collections;
using Kerbside.Platform;

namespace Korv.UI;

/// <summary>One item of an <see cref="AnimtionSequence"/> row: its show and hide are routines; these wait one frame.</summary>
public class AnimSequenceItem : Behaviour
{
    public virtual IEnumerator Show()
    {
        yield return null;
    }

    public virtual IEnumerator Hide()
    {
        yield return null;
    }
}
