/*
 * Drives a small popup with a sound and a music switch. Start copies the two mute flags of
 * SoundSetting into the AudioControl objects; each press flips the flag first and then derives the
 * switch from it, so the stored setting leads and the picture follows. OpenSetting works apart
 * from this: it shows or hides the tween group and turns the arrow.
 */
using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.UI;

/// <summary>The small sound and music popup: two switches and the arrow that opens and closes it.</summary>
public sealed class EasySetting : Behaviour
{
    public const string TweenGroup = "Setting";

    /// <summary>
    /// Holds one switch: the On objects are active while it is open, the Off objects while it is
    /// closed; empty array slots are skipped.
    /// </summary>
    [Serializable]
    public sealed class AudioControl
    {
        public bool open = true;
        public GameObject[] On = [];
        public GameObject[] Off = [];

        public void Check()
        {
            if (open) Open();
            else Close();
        }

        public void Open() => Switch(true);

        public void Close() => Switch(false);

        private void Switch(bool on)
        {
            foreach (GameObject go in On)
            {
                if (go) go.SetActive(on);
            }
            foreach (GameObject go in Off)
            {
                if (go) go.SetActive(!on);
            }
        }
    }

    public AudioControl sound = new();
    public AudioControl music = new();
    public Kerbside.Platform.UI.RectTransform? buttonShowState;
    public bool isActivate;
    public bool isHide;

    protected override void Start()
    {
        sound.open = !SoundSetting.MixerMuted;
        music.open = !SoundSetting.MusicMuted;
        sound.Check();
        music.Check();
    }

    public void OnSound()
    {
        SoundSetting.MixerMuted = !SoundSetting.MixerMuted;
        sound.open = !SoundSetting.MixerMuted;
        sound.Check();
    }

    public void OnMusic()
    {
        SoundSetting.MusicMuted = !SoundSetting.MusicMuted;
        music.open = !SoundSetting.MusicMuted;
        music.Check();
    }

    public void OpenSetting()
    {
        // Flipped before it is read, so from false the first call shows the group; a scale of -1
        // on X mirrors the arrow while the group is hidden.
        isActivate = !isActivate;
        if (!isActivate)
        {
            UITween.HideTween(TweenGroup, true);
            if (buttonShowState != null) buttonShowState.localScale = new System.Numerics.Vector3(-1, 1, 1);
        }
        else
        {
            if (buttonShowState != null) buttonShowState.localScale = System.Numerics.Vector3.One;
            UITween.ShowTween(TweenGroup, true);
        }
    }
}
