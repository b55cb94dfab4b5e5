using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Core;

/// <summary>
/// Says on screen, over every scene, while the player's progress is not being saved (a full disk, a read-only
/// data folder, a failing write): a strip along the bottom edge, clear of the driving controls. The game goes
/// on from what was read; the log has the details.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    public const string Prefix = "Progress cannot be saved: ";

    /// <summary>The text shown now, or null while progress is saved.</summary>
    public static string? Shown => PlayerPrefs.SaveProblem is { } problem ? Prefix + problem + "." : null;

    protected override void OnGUI()
    {
        if (Shown is not { } text) return;
        float size = GUI.fontSize;
        // The screen's own scale: the same share of the view at 800 x 480 and at 1920 x 1080.
        float k = MathF.Max(1f, Screen.height / 480f);
        GUI.fontSize = 12f * k;
        float width = MathF.Min(Screen.width, TextMeasure.Measure(Font.Default, text, GUI.fontSize).X + 24f * k), height = 22f * k;
        GUI.depth = -100;
        GUI.Box(new Rect((Screen.width - width) / 2f, Screen.height - height, width, height), text);
        GUI.fontSize = size;
    }
}
