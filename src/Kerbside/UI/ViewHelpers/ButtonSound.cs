using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>
/// Gives a button an audio source loaded with its click sound. A press plays nothing here: the game's
/// buttons click through the sound facade, and a second click from this source would double it.
/// </summary>
public class ButtonSound : Behaviour, IPointerDownHandler
{
    public AudioClip? click;
    public AudioSource? source;

    protected override void Start()
    {
        source = gameObject.AddComponent<AudioSource>();
        source.clip = click;
        source.loop = false;
    }

    public void OnPointerDown(PointerEventData eventData) { }
}
