using System.Globalization;
using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace VekHintInfo;

/// <summary>
/// The developer console: a one-line input bar along the bottom of the overlay that runs commands
/// registered in code by name, with no argument or one integer argument. Showing and hiding it is up
/// to the caller; hiding runs the typed line. The command tables are kept per host and only grow.
/// </summary>
public sealed partial class ConsoleCenter : Behaviour
{
    public const string ObjectName = "Vek控制台";

    private static readonly Color s_errorColor = new(1f, 0f, 0f, 1f);
    private static readonly Color s_doneColor = new(0.45f, 1f, 0.3f, 1f);

    private static HintHostState State => HintHostState.Current;

    // It lives inside the overlay, so it goes with it and is kept across loads with it.
    private static readonly HostSingleton<ConsoleCenter> Bar = new()
    {
        ObjectName = ConsoleCenter.ObjectName,
        Make = () => Create(HintInfoManage.Instance),
    };

    /// <summary>The console of the current host, made on first use (hidden until <see cref="ShowConsole"/>).</summary>
    public static ConsoleCenter Instance => Bar.Get();

    public static IReadOnlyDictionary<string, ConsoleCall> consoleAllOrderFunction => State.consoleAllOrderFunction;

    public static IReadOnlyDictionary<string, ConsoleCall_Int> consoleAllOrderFunction_int => State.consoleAllOrderFunction_int;

    public static InputField? inputField => Bar.Live?._input;

    private InputField? _input;

    /// <summary>Adds a command without argument; a name already taken keeps its first command.</summary>
    public static void RegisterCallFunction(string name, ConsoleCall command)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(command);
        if (!State.consoleAllOrderFunction.TryAdd(name, command))
        {
            Debug.Log("注册命令函数失败:" + name);
            return;
        }
        Debug.Log("成功注册命令函数:" + name);
    }

    /// <summary>Adds a command with an int argument; a name already taken is ignored.</summary>
    public static void RegisterCallFunction(string name, ConsoleCall_Int command)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(command);
        if (!State.consoleAllOrderFunction_int.TryAdd(name, command)) return;
        Debug.Log("成功注册命令函数:" + name);
    }

    public static void ShowConsole()
    {
        ConsoleCenter console = Instance;
        console.gameObject.SetActive(true);
        console._input?.ActivateInputField();
    }

    public static void HideConsole()
    {
        ConsoleCenter console = Instance;
        console.gameObject.SetActive(false);
        InputOrder();
        if (console._input is not { } input) return;
        input.DeactivateInputField();
        if (EventSystem.current is { } events && ReferenceEquals(events.currentSelectedGameObject, input.gameObject))
            events.SetSelectedGameObject(null);
        input.text = "";
    }

    /// <summary>Runs the typed line: "name" or "name number", then reports it as a hint.</summary>
    public static void InputOrder()
    {
        if (inputField is not { } input || string.IsNullOrEmpty(input.text)) return;
        string line = input.text;
        input.text = "";
        bool done;
        if (line.Contains(' ', StringComparison.Ordinal))
        {
            string[] parts = line.Split(' ');
            // All digits can still be too many for an int; that is no integer either.
            if (!isNumber(parts[1]) || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int value))
            {
                HintInfoManage.ShowHint("Error!附带参数不是整数!", s_errorColor, 5f);
                return;
            }
            done = CallOrder(parts[0], value);
        }
        else done = CallOrder(line);
        if (done) HintInfoManage.ShowHint("执行命令: " + line, s_doneColor, 5f);
    }

    /// <summary>Runs a command without argument; false (with a red hint) when there is none of that name.</summary>
    public static bool CallOrder(string name)
    {
        if (!State.consoleAllOrderFunction.TryGetValue(name, out ConsoleCall? command)) return Unknown(name);
        return Run(() => command());
    }

    /// <summary>Runs a command with an int argument; false (with a red hint) when there is none of that name.</summary>
    public static bool CallOrder(string name, int value)
    {
        if (!State.consoleAllOrderFunction_int.TryGetValue(name, out ConsoleCall_Int? command)) return Unknown(name);
        return Run(() => command(value));
    }

    /// <summary>True for one or more ASCII digits only.</summary>
    public static bool isNumber(string? text) => !string.IsNullOrEmpty(text) && text.All(char.IsAsciiDigit);

    private static bool Unknown(string name)
    {
        HintInfoManage.ShowHint("Error!不存在该指令->" + name, s_errorColor, 5f);
        return false;
    }

    // A failing command is logged and not reported as done; the console stays usable.
    private static bool Run(Action call)
    {
        try
        {
            call();
            return true;
        }
        catch (Exception ex)
        {
            Debug.LogException(ex);
            return false;
        }
    }

    protected override void Start()
    {
        RegisterCallFunction("Clean", HintInfoManage.CleanHint);
        RegisterCallFunction("Help", Help);
        RegisterCallFunction("ReSize", ReSize);
    }

    private static void Help()
    {
        HintHostState state = State;
        int n = 1;
        foreach (string name in state.consoleAllOrderFunction.Keys.ToArray()) HintInfoManage.ShowHint("命令" + (n++).ToString(CultureInfo.InvariantCulture) + ": " + name);
        foreach (string name in state.consoleAllOrderFunction_int.Keys.ToArray()) HintInfoManage.ShowHint("命令" + (n++).ToString(CultureInfo.InvariantCulture) + ": " + name);
    }

    private static void ReSize()
    {
        var bar = (RectTransform)Instance.transform;
        bar.anchoredPosition = new Vector2(175, 15);
        bar.sizeDelta = new Vector2(175, 30);
    }

    private static ConsoleCenter Create(HintInfoManage overlay)
    {
        if (overlay.GetComponent<GraphicRaycaster>() is null) overlay.gameObject.AddComponent<GraphicRaycaster>();
        Font? font = HintInfoManage.LoadHintFont();

        var go = new GameObject(ObjectName, typeof(RectTransform));
        // Hidden until shown; its first frame then registers the built-in commands.
        go.SetActive(false);
        var bar = (RectTransform)go.transform;
        bar.SetParent(overlay.transform, false);
        go.AddComponent<Image>().color = new Color(0.1f, 0.1f, 0.1f, 1f);
        InputField input = go.AddComponent<InputField>();
        input.caretColor = Color.white;
        bar.anchorMin = Vector2.Zero;
        bar.anchorMax = new Vector2(1, 0);
        bar.anchoredPosition = new Vector2(0, 15);
        bar.sizeDelta = new Vector2(0, 30);
        // An overlay made this frame has not been fitted to the screen yet; the logged width should be the real one.
        Canvas.ForceUpdateCanvases();
        Debug.Log("当前宽度:" + bar.rect.width.ToString(CultureInfo.InvariantCulture));

        // The prompt takes the typed text's rectangle: a point anchor with this size would leave it no room to show.
        Text placeholder = Label("Placeholder", bar, font, new Color(1f, 1f, 1f, 0.5f));
        placeholder.text = "输入命令:";
        Text typed = Label("InputOrder", bar, font, Color.white);
        typed.supportRichText = false;
        input.textComponent = typed;
        input.placeholder = placeholder;

        ConsoleCenter console = go.AddComponent<ConsoleCenter>();
        console._input = input;
        return console;
    }

    private static Text Label(string name, RectTransform bar, Font? font, Color color)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(bar, false);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.anchoredPosition = new Vector2(10, -3.5f);
        rt.sizeDelta = new Vector2(10, -3.5f);
        Text text = go.AddComponent<Text>();
        if (font is not null) text.font = font;
        text.color = color;
        text.alignment = TextAnchor.MiddleLeft;
        text.raycastTarget = false;
        return text;
    }
}
