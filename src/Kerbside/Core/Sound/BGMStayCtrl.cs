using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>Starts its scene's playlist shortly after its first frame, unless that playlist is already playing.</summary>
public class BGMStayCtrl : Behaviour
{
    public string MusicName = "Cover";

    protected override void Start() => Invoke(nameof(PlayBGM), 0.1f);

    public void PlayBGM() => SoundSetting.StartPlaylist(MusicName);
}
