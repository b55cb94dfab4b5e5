using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.UI;

/// <summary>The level and scene selection panels of the title: shown and hidden by the mode selection and the back button.</summary>
public sealed class LevelAndScenePanelControl : Behaviour
{
    private static readonly HostSingleton<LevelAndScenePanelControl> Single = new()
    {
        Keep = KeptAcrossLoads.No,
        SecondCopy = SecondCopy.TakesOver,
    };

    public bool isShow;
    public UITween[] uitween = [];

    /// <summary>The scene's panel control from its first frame on, or none.</summary>
    public static LevelAndScenePanelControl? instance => Single.Live;

    /// <summary>The scene's panel control exists and is shown.</summary>
    public static bool IsShown => instance is { isShow: true };

    protected override void Start()
    {
        Single.Register(this);
        isShow = false;
    }

    protected override void OnDestroy() => Single.Release(this);

    public void Show()
    {
        isShow = true;
        if (uitween.Length == 0) transform.localScale = System.Numerics.Vector3.One;
        foreach (UITween t in uitween)
        {
            if (t) t.Show();
        }
    }

    public void Hide()
    {
        isShow = false;
        if (uitween.Length == 0) transform.localScale = System.Numerics.Vector3.Zero;
        foreach (UITween t in uitween)
        {
            if (t) t.Hide();
        }
    }
}
