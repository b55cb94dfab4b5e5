using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>Switches HUD objects between the free-ride layout and the normal one, by the free-ride preference.</summary>
public sealed class FreeModeUI : Behaviour
{
    public GameObject?[] freeModeUI = [];
    public GameObject?[] nomalModeUI = [];

    protected override void Start() => SetModeUI(PlayerPrefs.GetInt(ModeInfo.GetSington().IsFreeModePrefs, 0) == 1);

    public void SetModeUI(bool isFreeMode)
    {
        foreach (GameObject? go in freeModeUI)
        {
            if (go != null && go.activeSelf != isFreeMode) go.SetActive(isFreeMode);
        }
        foreach (GameObject? go in nomalModeUI)
        {
            if (go != null && go.activeSelf == isFreeMode) go.SetActive(!isFreeMode);
        }
    }
}
