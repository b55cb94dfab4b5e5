using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Core;

/// <summary>Gives its button a source holding the click clip, not looping. Pressing the button plays nothing.</summary>
public class ButtonSoundOnClick : Behaviour, IPointerDownHandler
{
    public AudioClip? click;
    public AudioSource? source;

    protected override void Start()
    {
        source = gameObject.AddComponent<AudioSource>();
        source.clip = click;
        source.loop = false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
    }
}
