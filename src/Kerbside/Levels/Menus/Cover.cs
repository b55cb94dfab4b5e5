using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Levels;

/// <summary>
/// The title: makes sure the mode flags have their first-start values and the data hub exists, shows the title
/// group, opens and closes the settings group (whose switches mute music and sound) and leads to the help and,
/// on a tap, on into the game.
/// </summary>
public sealed class Cover : SDKComponent
{
    public const string TitleGroup = "Cover";
    public const string SettingGroup = "Setting";
    public const string HelpScene = "Help";

    /// <summary>Where a tap on the title leads: the garage, the hub between runs.</summary>
    public string startScene = "Garage";

    public Toggle? music;
    public Toggle? sound;
    public bool isSettingOpen;

    protected override void Awake() => ModeInfo.GetSington().GameStartSet();

    protected override void Start()
    {
        Drunvik.Widget.UITween.ShowTween(TitleGroup, true);
        _ = Main.Sington;
        // The switches read "on" while the thing plays.
        if (music != null)
        {
            music.SetIsOnWithoutNotify(!SoundSetting.MusicMuted);
            music.onValueChanged.AddListener(on => SoundSetting.MusicMuted = !on);
        }
        if (sound != null)
        {
            sound.SetIsOnWithoutNotify(!SoundSetting.MixerMuted);
            sound.onValueChanged.AddListener(on => SoundSetting.MixerMuted = !on);
        }
    }

    public void OnSetting()
    {
        if (isSettingOpen)
        {
            isSettingOpen = false;
            Drunvik.Widget.UITween.HideTween(SettingGroup, true);
        }
        else
        {
            isSettingOpen = true;
            Drunvik.Widget.UITween.ShowTween(SettingGroup, true);
        }
    }

    public void OnCloseSetting()
    {
        Drunvik.Widget.UITween.HideTween(SettingGroup, true);
        isSettingOpen = false;
    }

    public void OnHelp() => ChangeScene.StartChange(HelpScene, 2f);

    /// <summary>The tap on the title; while the settings are open it only closes them.</summary>
    public void OnStart()
    {
        if (isSettingOpen)
        {
            OnCloseSetting();
            return;
        }
        ChangeScene.StartChange(startScene, 2f);
    }
}
