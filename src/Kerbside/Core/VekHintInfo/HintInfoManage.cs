using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace VekHintInfo;

/// <summary>
/// The overlay canvas of hints, black-screen faders and the console, made on first use above every other
/// canvas and kept across scene loads. The component only marks that canvas; everything else is reached
/// through the static operations, whose state is kept per host. Hints and faders run on unscaled time,
/// so they keep working while play is frozen, and are pooled rather than destroyed.
/// </summary>
public sealed class HintInfoManage : Behaviour
{
    public const string ObjectName = "Vek信息提示面板";
    public const string CoverName = "黑幕遮罩";
    public const string FaderNamePrefix = "黑屏特效_";
    public const float RowHeight = 20f;

    private static HintHostState State => HintHostState.Current;

    private static readonly HostSingleton<HintInfoManage> Overlay = new()
    {
        ObjectName = HintInfoManage.ObjectName,
        Make = () => CreateOverlay(State),
    };

    /// <summary>The overlay of the current host, made on first use and kept across scene loads.</summary>
    public static HintInfoManage Instance => Overlay.Get();

    /// <summary>Anchored position of a new hint, from the lower-left corner.</summary>
    public static Vector2 InitShowPosition { get => State.InitShowPosition; set => State.InitShowPosition = value; }

    public static bool isShowHint { get => State.isShowHint; set => State.isShowHint = value; }

    /// <summary>Width of a hint row in layout units.</summary>
    public static float eachRowMaxLengthWidth { get => State.eachRowMaxLengthWidth; set => State.eachRowMaxLengthWidth = value; }

    /// <summary>Resource path of the font of hints and console.</summary>
    public static string HintFontPath { get => State.HintFontPath; set => State.HintFontPath = value; }

    /// <summary>The persistent black cover, once <see cref="ShowBlackScreen"/> has made it.</summary>
    public static HintBlackScreen? blackScreen => State.blackScreen;

    /// <summary>Idle faders, reused before a new one is made.</summary>
    public static IReadOnlyList<HintBlackScreen> freeBlackScreens => State.freeBlackScreens;

    public static int blackScreenNumber => State.blackScreenNumber;

    public static bool blackInit => State.blackInit;

    /// <summary>Hints on screen, oldest first.</summary>
    public static IReadOnlyList<HintInfo> showhintList => State.showhintList;

    /// <summary>Texts of every hint that has ended, in order.</summary>
    public static IReadOnlyList<string> historyInfo => State.historyInfo;

    /// <summary>Idle hint objects.</summary>
    public static IReadOnlyList<HintInfo> BackInfo => State.BackInfo;

    public static int HintNum => State.HintNum;

    public static void ShowHint(string info) => ShowHint(info, Color.white, 5f);

    public static void ShowHint(string info, float time) => ShowHint(info, Color.white, time);

    /// <summary>Shows a hint at <see cref="InitShowPosition"/> and pushes older unfixed hints up; none when hints are off.</summary>
    public static HintInfo? ShowHint(string info, Color color, float time = 5f)
    {
        HintHostState state = State;
        if (!state.isShowHint) return null;
        HintInfo hint = TakeHint(state);
        hint.Show(info ?? "", color, time);
        state.showhintList.Add(hint);
        var push = new Vector2(0, hint.nowInfoSize.Y);
        foreach (HintInfo older in state.showhintList)
        {
            if (ReferenceEquals(older, hint) || older.isFixedlocation) continue;
            older.MovePosition(push);
        }
        return hint;
    }

    /// <summary>Ends every hint on screen at once, as if each had faded out.</summary>
    public static void CleanHint()
    {
        HintHostState state = State;
        foreach (HintInfo hint in state.showhintList.ToArray()) EndHint(hint);
    }

    /// <summary>
    /// The estimated size of a hint's text: rows of <see cref="eachRowMaxLengthWidth"/>, 15 units per CJK
    /// ideograph and 6 per other character, 20 units per row.
    /// </summary>
    public static Vector2 EstimateSize(string info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (info.Length == 0) return new Vector2(0, RowHeight);
        float max = eachRowMaxLengthWidth;
        float width = 15f, height = RowHeight, sum = 0f;
        bool wrapped = false;
        foreach (char c in info)
        {
            sum += c is >= '\u4E00' and <= '\u9FBB' ? 15f : 6f;
            if (sum > max)
            {
                width = max;
                height += RowHeight;
                sum = 0f;
                wrapped = true;
            }
        }
        if (!wrapped) width = sum;
        return new Vector2(width, height);
    }

    public static HintBlackScreen PlayBlackEffect(float time = 1f, float fadetime = 0.5f)
    {
        HintBlackScreen fader = TakeFader(State);
        fader.PlayBlack(time, fadetime);
        return fader;
    }

    /// <summary>A black fade on a fader of its own: <paramref name="blackevent"/> at full black, <paramref name="blackeventLate"/> at the end.</summary>
    public static HintBlackScreen PlayBlackEffect(Action? blackevent, Action? blackeventLate, float time = 1f, float fadetime = 0.5f)
    {
        HintBlackScreen fader = TakeFader(State);
        fader.PlayBlack(blackevent, blackeventLate, time, fadetime);
        return fader;
    }

    /// <summary>A black fade on a fader of its own; <paramref name="blackevent"/> runs at the end when <paramref name="bol"/>, else at full black.</summary>
    public static HintBlackScreen PlayBlackEffect(Action? blackevent, bool bol = false, float time = 1f, float fadetime = 0.5f)
    {
        HintBlackScreen fader = TakeFader(State);
        fader.PlayBlack(blackevent, bol, time, fadetime);
        return fader;
    }

    /// <summary>Fades the persistent cover in and keeps it black until <see cref="HideBlackScreen"/>.</summary>
    public static void ShowBlackScreen(Action? blackevent = null)
    {
        HintHostState state = State;
        if (state.blackScreen is not { IsAlive: true })
        {
            state.blackScreen = CreateFader(state, CoverName);
            state.blackScreen.isNoRecover = true;
        }
        state.blackScreen.ShowBlack(blackevent);
    }

    /// <summary>Releases the cover: it fades out once its hold has passed.</summary>
    public static void HideBlackScreen()
    {
        HintBlackScreen? cover = State.blackScreen;
        if (cover is not { IsAlive: true })
        {
            Debug.LogError(HintBlackScreen.NotShowingError);
            return;
        }
        cover.HideBlack();
    }

    internal static Font? LoadHintFont() => Resources.Load<Font>(HintFontPath);

    internal static void EndHint(HintInfo hint)
    {
        HintHostState state = State;
        if (!state.showhintList.Remove(hint)) return;
        state.historyInfo.Add(hint.showinfo?.text ?? "");
        hint.Deactivate();
        state.BackInfo.Add(hint);
    }

    internal static void RecycleFader(HintBlackScreen fader)
    {
        HintHostState state = State;
        if (!state.freeBlackScreens.Contains(fader)) state.freeBlackScreens.Add(fader);
    }

    private static HintInfoManage CreateOverlay(HintHostState state)
    {
        // Whatever pointed into a lost overlay is gone with it.
        state.showhintList.Clear();
        state.BackInfo.Clear();
        state.freeBlackScreens.Clear();
        state.blackScreen = null;

        var go = new GameObject(ObjectName, typeof(RectTransform));
        go.transform.localScale = Vector3.One;
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = 99;
        go.AddComponent<GraphicRaycaster>();
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UIScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800, 480);
        return go.AddComponent<HintInfoManage>();
    }

    private static HintInfo TakeHint(HintHostState state)
    {
        Transform overlay = Instance.transform;
        while (state.BackInfo.Count > 0)
        {
            HintInfo idle = state.BackInfo[0];
            state.BackInfo.RemoveAt(0);
            if (idle.IsAlive) return idle;
        }
        var go = new GameObject("Hint_［" + state.HintNum.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]", typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(overlay, false);
        Text text = go.AddComponent<Text>();
        if (LoadHintFont() is { } font) text.font = font;
        // The row count is an estimate; a row that comes out longer should still be seen whole.
        text.verticalOverflow = VerticalWrapMode.Overflow;
        text.raycastTarget = false;
        HintInfo hint = go.AddComponent<HintInfo>();
        rt.pivot = new Vector2(0, 1);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        state.HintNum++;
        return hint;
    }

    private static HintBlackScreen TakeFader(HintHostState state)
    {
        while (state.freeBlackScreens.Count > 0)
        {
            HintBlackScreen idle = state.freeBlackScreens[0];
            state.freeBlackScreens.RemoveAt(0);
            if (idle.IsAlive && !idle.isActivate) return idle;
        }
        string name = FaderNamePrefix + state.blackScreenNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        state.blackScreenNumber++;
        return CreateFader(state, name);
    }

    private static HintBlackScreen CreateFader(HintHostState state, string name)
    {
        Transform overlay = Instance.transform;
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(overlay, false);
        rt.localScale = Vector3.One;
        // First among the overlay's children, so hints and the console draw over the black.
        rt.SetAsFirstSibling();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        Image image = go.AddComponent<Image>();
        image.color = Color.clear;
        image.enabled = false;
        HintBlackScreen fader = go.AddComponent<HintBlackScreen>();
        fader.blackimage = image;
        state.blackInit = true;
        return fader;
    }
}
