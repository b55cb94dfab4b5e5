using Kerbside.Platform;
using Kerbside.Platform.UI;
using VekHintInfo;

namespace Kerbside.Tests.Core.VekHintInfo;

/// <summary>The real game booted headless, stepped in frames of 1/8 s so fade times fall on exact frames.</summary>
public sealed class HintTestHost : IDisposable
{
    public const double Frame = 0.125;

    private readonly GameTestHost _game = new();

    public HintTestHost()
    {
        Host.Boot();
        Host.Step(Frame);
    }

    public GameHost Host => _game.Host;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(Frame);
    }

    /// <summary>Runs frames until that much unscaled time has passed (a whole number of frames).</summary>
    public void RunFor(double seconds) => Step((int)Math.Round(seconds / Frame));

    public int LogCount(string text, LogType? type = null) =>
        Host.Log.Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal) && (type is null || e.Type == type));

    public GameObject Overlay => HintInfoManage.Instance.gameObject;

    public static string[] ShownTexts() => HintInfoManage.showhintList.Select(h => h.showinfo!.text).ToArray();

    public static RectTransform RectOf(Component c) => (RectTransform)c.transform;

    public void Dispose() => _game.Dispose();
}
