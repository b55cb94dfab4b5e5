using Kerbside.Platform;
using Kerbside.Platform.UI;
using VekHintInfo;

namespace Kerbside.Tests.Core.VekHintInfo;

/// <summary>The real game booted headless, stepped in frames of 1/8 s so fade times fall on exact frames.</summary>
public sealed class HintTestHost : GameTestHost
{
    public const double Frame = 0.125;

    public HintTestHost() : base(frameTime: Frame)
    {
        Boot();
        Step();
    }

    /// <summary>Runs frames until that much unscaled time has passed (a whole number of frames).</summary>
    public void RunFor(double seconds) => Step((int)Math.Round(seconds / Frame));

    public int LogCount(string text, LogType? type = null) => Log.Count(text, type);

    public GameObject Overlay => HintInfoManage.Instance.gameObject;

    public static string[] ShownTexts() => HintInfoManage.showhintList.Select(h => h.showinfo!.text).ToArray();

    public static RectTransform RectOf(Component c) => (RectTransform)c.transform;
}
