using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>
/// The immediate-mode GUI for fades and debug panels, called from <c>OnGUI</c>. Rects are in screen pixels
/// with the origin at the TOP-left and y going down (unlike canvases and the pointer, which use the
/// bottom-left). Calls are drawn after all canvases; a higher <see cref="depth"/> draws behind a lower one;
/// within a depth, in call order. <see cref="color"/> tints everything drawn after it is set; it and depth
/// reset to white and 0 each frame.
/// </summary>
public static class GUI
{
    private static readonly Color s_panel = new(0x1F / 255f, 0x2A / 255f, 0x38 / 255f, 0.92f);
    private static readonly Color s_edge = new(0xF2 / 255f, 0xB7 / 255f, 0x05 / 255f, 1f);

    private static GuiState State
    {
        get
        {
            GuiState s = UISystem.For(GameHost.Current).Gui;
            if (!s.InOnGui) throw new InvalidOperationException("GUI calls draw only inside OnGUI; call them from a behaviour's OnGUI override");
            return s;
        }
    }

    /// <summary>
    /// Registers the canvas and OnGUI overlays with the host. The first UI component does this by itself;
    /// a game that only draws with OnGUI calls it once at start.
    /// </summary>
    public static void Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        UISystem.For(host);
    }

    public static Color color { get => State.color; set => State.color = value; }

    public static Color backgroundColor { get => State.backgroundColor; set => State.backgroundColor = value; }

    public static Color contentColor { get => State.contentColor; set => State.contentColor = value; }

    /// <summary>Lower depths draw in front.</summary>
    public static int depth { get => State.depth; set => State.depth = value; }

    /// <summary>False makes buttons ignore the pointer.</summary>
    public static bool enabled { get => State.enabled; set => State.enabled = value; }

    /// <summary>Size of the labels and button texts, in pixels.</summary>
    public static float fontSize
    {
        get => UISystem.For(GameHost.Current).Gui.fontSize;
        set => UISystem.For(GameHost.Current).Gui.fontSize = value;
    }

    public static void DrawTexture(Rect position, Texture2D? image, ScaleMode scaleMode = ScaleMode.StretchToFill)
    {
        GuiState s = State;
        Rect screen = ToScreen(s, position);
        Rect uv = new(0, 0, 1, 1);
        if (image is not null && image.height > 0 && screen.height > 0f && scaleMode != ScaleMode.StretchToFill)
        {
            float texAspect = image.width / (float)image.height, rectAspect = screen.width / screen.height;
            if (scaleMode == ScaleMode.ScaleToFit)
            {
                if (texAspect > rectAspect) { float h = screen.width / texAspect; screen = new Rect(screen.x, screen.y + (screen.height - h) / 2f, screen.width, h); }
                else { float w = screen.height * texAspect; screen = new Rect(screen.x + (screen.width - w) / 2f, screen.y, w, screen.height); }
            }
            else
            {
                if (texAspect > rectAspect) { float f = rectAspect / texAspect; uv = new Rect((1f - f) / 2f, 0, f, 1); }
                else { float f = texAspect / rectAspect; uv = new Rect(0, (1f - f) / 2f, 1, f); }
            }
        }
        s.Add(new GuiCommand { kind = GuiCommandKind.Quad, screenRect = screen, uv = uv, texture = image, color = s.color });
    }

    /// <summary>A panel in the game's colours with the text centred.</summary>
    public static void Box(Rect position, string? text)
    {
        GuiState s = State;
        Rect screen = ToScreen(s, position);
        Panel(s, screen, s_panel * s.backgroundColor * s.color);
        AddText(s, screen, text, TextAnchor.MiddleCenter);
    }

    public static void Label(Rect position, string? text) => Label(position, text, TextAnchor.UpperLeft);

    public static void Label(Rect position, string? text, TextAnchor alignment)
    {
        GuiState s = State;
        AddText(s, ToScreen(s, position), text, alignment);
    }

    /// <summary>Draws a button; true on the frame the pointer is released over it after being pressed over it.</summary>
    public static bool Button(Rect position, string? text)
    {
        GuiState s = State;
        Rect screen = ToScreen(s, position);
        InputState? input = s.Input;
        bool over = input is not null && RectTransformUtility.Contains(screen, input.mousePosition);
        bool pressedHere = s.HasPress && RectTransformUtility.Contains(screen, s.PressPosition);
        bool held = input is not null && input.GetMouseButton(0) && pressedHere && over;
        Color face = held ? new Color(0.75f, 0.75f, 0.75f) : over ? new Color(1.1f, 1.1f, 1.1f) : Color.white;
        Panel(s, screen, s_panel * face * s.backgroundColor * s.color);
        AddText(s, screen, text, TextAnchor.MiddleCenter);
        return s.enabled && input is not null && input.GetMouseButtonUp(0) && over && pressedHere;
    }

    private static void Panel(GuiState s, Rect screen, Color fill)
    {
        const float edge = 2f;
        Color e = s_edge * s.color;
        s.Add(new GuiCommand { kind = GuiCommandKind.Quad, screenRect = screen, uv = new Rect(0, 0, 1, 1), color = e });
        var inner = new Rect(screen.x + edge, screen.y + edge, MathF.Max(0f, screen.width - 2 * edge), MathF.Max(0f, screen.height - 2 * edge));
        s.Add(new GuiCommand { kind = GuiCommandKind.Quad, screenRect = inner, uv = new Rect(0, 0, 1, 1), color = fill });
    }

    private static void AddText(GuiState s, Rect screen, string? text, TextAnchor alignment)
    {
        if (string.IsNullOrEmpty(text)) return;
        s.Add(new GuiCommand { kind = GuiCommandKind.Text, screenRect = screen, text = text, fontSize = s.fontSize, alignment = alignment, color = s.contentColor * s.color });
    }

    /// <summary>A top-left GUI rect as a bottom-left screen rect.</summary>
    internal static Rect ToScreen(GuiState s, Rect guiRect) =>
        new(guiRect.x, s.ScreenHeight - guiRect.y - guiRect.height, guiRect.width, guiRect.height);

    /// <summary>The pointer in GUI coordinates (top-left origin).</summary>
    public static Vector2 pointerPosition
    {
        get
        {
            GuiState s = State;
            Vector2 p = s.Input?.mousePosition ?? Vector2.Zero;
            return new Vector2(p.X, s.ScreenHeight - p.Y);
        }
    }
}
