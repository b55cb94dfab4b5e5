using Drunvik.Widget;
using Kerbside.Platform;

namespace Kerbside.Tests.UI;

/// <summary>Counts the show and hide messages its object receives.</summary>
public sealed class MessageRecorder : Behaviour
{
    public List<string> Received { get; } = [];

    public void TAMSELUIShow() => Received.Add(UITween.ShowMessage);

    public void TAMSELUIHide() => Received.Add(UITween.HideMessage);
}
