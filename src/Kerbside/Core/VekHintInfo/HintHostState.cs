using System.Numerics;
using Kerbside.Platform;

namespace VekHintInfo;

/// <summary>
/// What the overlay library keeps process-wide, held per host: tests run many hosts side by side, and a
/// plain static would let one host's pooled objects leak into another's world.
/// </summary>
internal sealed class HintHostState
{
    internal Vector2 InitShowPosition = new(50, 90);
    internal bool isShowHint = true;
    internal float eachRowMaxLengthWidth = 180f;
    internal string HintFontPath = "HintFont";
    internal HintBlackScreen? blackScreen;
    internal readonly List<HintBlackScreen> freeBlackScreens = new();
    internal int blackScreenNumber;
    internal bool blackInit;
    internal readonly List<HintInfo> showhintList = new();
    internal readonly List<string> historyInfo = new();
    internal readonly List<HintInfo> BackInfo = new();
    internal int HintNum;

    internal readonly OrderedDictionary<string, ConsoleCenter.ConsoleCall> consoleAllOrderFunction = new(StringComparer.Ordinal);
    internal readonly OrderedDictionary<string, ConsoleCenter.ConsoleCall_Int> consoleAllOrderFunction_int = new(StringComparer.Ordinal);

    internal static HintHostState Current => GameHost.Current.State<HintHostState>();
}
