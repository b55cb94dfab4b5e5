/*
 * Collects the drawing calls made during OnGUI and paints them in one go. GuiOverlay calls Begin,
 * dispatches OnGUI, then calls End in a finally block; between them the GUI methods read the state
 * here and queue commands through Add. InOnGui marks that window, and GUI's drawing calls throw
 * outside it. The press fields outlive a frame so a button can match a release to its press.
 */
using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>The immediate-mode GUI of one host: the current colour and depth, this frame's calls and the pointer press they answer to.</summary>
internal sealed class GuiState
{
    public Color color = Color.white;
    public Color backgroundColor = Color.white;
    public Color contentColor = Color.white;
    public int depth;
    public bool enabled = true;
    public readonly List<GuiCommand> Commands = new();
    public bool InOnGui;
    public float ScreenHeight;
    public InputState? Input;
    public Vector2 PressPosition;
    public bool HasPress;
    public Font? font;
    public float fontSize = 16f;
    private int _sequence;

    /// <summary>
    /// The sequence breaks depth ties because List.Sort is not stable.
    /// </summary>
    private static readonly Comparison<GuiCommand> s_order = static (a, b) =>
        a.depth != b.depth ? b.depth.CompareTo(a.depth) : a.sequence.CompareTo(b.sequence);

    /// <summary>
    /// Stamps the depth current at the call, so later depth changes affect only later commands.
    /// </summary>
    public void Add(GuiCommand c)
    {
        c.depth = depth;
        c.sequence = _sequence++;
        Commands.Add(c);
    }

    public void Begin(GameHost host)
    {
        Input = host.Input;
        ScreenHeight = host.Input.screenSize.Y;
        // The position is kept from the press frame, since the pointer may move before release.
        if (Input.GetMouseButtonDown(0))
        {
            PressPosition = Input.mousePosition;
            HasPress = true;
        }
        // Font and fontSize are not reset here, so they carry over between frames.
        color = backgroundColor = contentColor = Color.white;
        depth = 0;
        enabled = true;
        Commands.Clear();
        _sequence = 0;
        InOnGui = true;
    }

    /// <summary>Draws the frame's calls, higher depth first (behind), in call order within a depth.</summary>
    public void End(IPainter2D painter)
    {
        InOnGui = false;
        Commands.Sort(s_order);
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        Font f = font ?? Font.Default;
        foreach (GuiCommand c in Commands)
        {
            Rect r = c.screenRect;
            if (c.kind == GuiCommandKind.Quad)
            {
                corners[0] = r.min;
                corners[1] = new Vector2(r.xMin, r.yMax);
                corners[2] = r.max;
                corners[3] = new Vector2(r.xMax, r.yMin);
                uvs[0] = c.uv.min;
                uvs[1] = new Vector2(c.uv.xMin, c.uv.yMax);
                uvs[2] = c.uv.max;
                uvs[3] = new Vector2(c.uv.xMax, c.uv.yMin);
                painter.DrawQuad(c.texture, corners, uvs, c.color);
            }
            else if (c.text is { Length: > 0 } text)
            {
                Vector2 size = painter.MeasureText(f, text, c.fontSize);
                // Alignment counts row by row, three columns each: 5 is column 2, row 1, giving ax
                // 1 and ay 0.5.
                float ax = ((int)c.alignment % 3) * 0.5f, ay = ((int)c.alignment / 3) * 0.5f;
                float x = r.xMin + (r.width - size.X) * ax;
                float top = r.yMax - (r.height - size.Y) * ay;
                painter.DrawText(f, text, new Vector2(x, top - c.fontSize * TextLayout.Ascent), c.fontSize, c.color);
            }
        }
        // Cleared only after OnGUI has run, so Button still sees the press on the release frame.
        if (Input is not null && !Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0)) HasPress = false;
    }
}
