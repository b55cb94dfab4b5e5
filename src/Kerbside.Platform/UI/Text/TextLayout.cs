/*
 * Works in two stages that must run in order. Parse turns tagged text into plain characters plus
 * spans that point into a style list; Arrange breaks those characters into lines and cuts the
 * spans at line ends into runs. Parsing leaves earlier lines and runs in place, so they are out of
 * date until Arrange follows. Positions are indices into Plain, with the end excluded, and style
 * sizes stay unscaled, so one parse can serve many arrangements at different scales. Measure is
 * shared by line breaking, alignment and callers looking for a caret position.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Kerbside.Platform.UI;

/// <summary>
/// Lays text out in a box: strips rich-text tags into styled spans, breaks lines, aligns them and
/// yields runs (one style on one line) with local baseline positions. Kept by a text until its inputs change.
/// </summary>
internal sealed class TextLayout
{
    internal struct Style
    {
        public Color? color;
        public bool bold;
        public bool italic;
        public float size;
    }

    /// <summary>
    /// A stretch of Plain in one style. Spans are stored in text order without overlap, which lets
    /// Arrange place them from left to right.
    /// </summary>
    internal struct Span
    {
        public int start, end, style;
    }

    internal struct Run
    {
        public int start, length, style;
        public Vector2 baseline;
        public float width;
    }

    /// <summary>
    /// Index 0 is the base style; each accepted opening tag appends one, and spans and runs refer
    /// to them by index.
    /// </summary>
    private readonly List<Style> _styles = new();
    private readonly List<Span> _spans = new();
    /// <summary>
    /// Start and end include trailing spaces, while the width leaves them out.
    /// </summary>
    private readonly List<(int start, int end, float width, float height, float size)> _lines = new();
    public readonly List<Run> Runs = new();
    public string Plain { get; private set; } = "";

    public int LineCount => _lines.Count;

    public float Width { get; private set; }

    public float Height { get; private set; }

    public bool Fits { get; private set; }

    public IReadOnlyList<Style> Styles => _styles;

    /// <summary>
    /// Share of the font size between a line's top and its baseline: at size 20 the baseline lies
    /// 18.6 below the top.
    /// </summary>
    internal const float Ascent = 0.93f;

    public void Parse(string text, bool rich, float baseSize, bool bold, bool italic)
    {
        _styles.Clear();
        _spans.Clear();
        var root = new Style { size = baseSize, bold = bold, italic = italic };
        _styles.Add(root);
        // Text without tags becomes one span in the base style, even when it is empty.
        if (!rich || text.IndexOf('<') < 0)
        {
            Plain = text;
            _spans.Add(new Span { start = 0, end = text.Length, style = 0 });
            return;
        }
        var sb = new StringBuilder(text.Length);
        // The bottom entry has an empty name that no accepted tag can match, so it is never
        // removed and the base style remains to return to.
        var stack = new List<(string tag, int style)> { ("", 0) };
        int current = 0, spanStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out string name, out string? value, out bool closing))
            {
                // A copy of the enclosing style with one property changed, so nested tags inherit
                // the rest.
                Style s = _styles[current];
                bool known = true;
                if (closing)
                {
                    // Finds the nearest open tag of that name. Tags opened inside it are closed as
                    // well: in "<b><i>x</b>y" the y is plain again. Without a match the closing
                    // tag is shown as text.
                    int at = stack.FindLastIndex(e => e.tag == name);
                    if (at > 0)
                    {
                        Close(sb, ref spanStart, current);
                        stack.RemoveRange(at, stack.Count - at);
                        current = stack[^1].style;
                    }
                    else known = false;
                }
                else
                {
                    switch (name)
                    {
                        case "b": s.bold = true; break;
                        case "i": s.italic = true; break;
                        case "color" when value is not null && ParseColor(value, out Color c): s.color = c; break;
                        case "size" when value is not null && float.TryParse(value.TrimEnd('%'), NumberStyles.Float, CultureInfo.InvariantCulture, out float sz):
                            // A percentage refers to the enclosing size, so 50% inside size 20
                            // gives 10; a bare number is the size itself.
                            s.size = value.EndsWith('%') ? _styles[current].size * sz / 100f : sz;
                            break;
                        default: known = false; break;
                    }
                    if (known)
                    {
                        // Must run before the current style changes, so the text so far keeps its
                        // old style. "a<b>c</b>" gives Plain "ac" with spans 0-1 in the base style
                        // and 1-2 in bold.
                        Close(sb, ref spanStart, current);
                        _styles.Add(s);
                        current = _styles.Count - 1;
                        stack.Add((name, current));
                    }
                }
                if (known)
                {
                    i = end + 1;
                    continue;
                }
            }
            // Anything not accepted as a tag arrives here one character at a time, so a lone '<'
            // or an unknown tag stays visible.
            sb.Append(text[i]);
            i++;
        }
        Close(sb, ref spanStart, current);
        Plain = sb.ToString();
    }

    /// <summary>
    /// Ends the open span at the present length of the output. Adjacent tags with no text between
    /// them add no span.
    /// </summary>
    private void Close(StringBuilder sb, ref int spanStart, int style)
    {
        if (sb.Length > spanStart) _spans.Add(new Span { start = spanStart, end = sb.Length, style = style });
        spanStart = sb.Length;
    }

    /// <summary>
    /// Reads up to the next '&gt;' and reports its index, so the caller can resume after it. Names
    /// ignore case and surrounding spaces, and values may be quoted. Without a '&gt;' or with an
    /// unknown name the result is false.
    /// </summary>
    private static bool TryTag(string text, int at, out int end, out string name, out string? value, out bool closing)
    {
        end = text.IndexOf('>', at + 1);
        name = "";
        value = null;
        closing = false;
        if (end < 0) return false;
        string inner = text.Substring(at + 1, end - at - 1).Trim();
        if (inner.StartsWith('/'))
        {
            closing = true;
            inner = inner[1..];
        }
        int eq = inner.IndexOf('=');
        if (eq >= 0)
        {
            value = inner[(eq + 1)..].Trim().Trim('"', '\'');
            inner = inner[..eq];
        }
        name = inner.Trim().ToLowerInvariant();
        return name is "b" or "i" or "color" or "size";
    }

    private static bool ParseColor(string value, out Color color)
    {
        switch (value.ToLowerInvariant())
        {
            case "red": color = Color.red; return true;
            case "green": color = Color.green; return true;
            case "blue": color = Color.blue; return true;
            case "white": color = Color.white; return true;
            case "black": color = Color.black; return true;
            case "yellow": color = Color.yellow; return true;
            case "grey" or "gray": color = Color.gray; return true;
            case "cyan": color = Color.cyan; return true;
            case "magenta": color = Color.magenta; return true;
        }
        return Color.TryParseHex(value, out color);
    }

    /// <summary>Breaks and places the parsed text; sizes are multiplied by <paramref name="sizeScale"/> (best fit).</summary>
    public void Arrange(Font font, Rect box, float sizeScale, TextAnchor alignment, float lineSpacing, bool wrap, bool truncate)
    {
        _lines.Clear();
        Runs.Clear();
        string s = Plain;
        float maxWidth = wrap ? box.width : float.PositiveInfinity;
        int lineStart = 0;
        float lineWidth = 0f;
        int i = 0;
        while (i < s.Length)
        {
            if (s[i] == '\n')
            {
                AddLine(font, lineStart, i, sizeScale);
                lineStart = i + 1;
                lineWidth = 0f;
                i++;
                continue;
            }
            int tokenEnd = TokenEnd(s, i);
            float w = Measure(font, i, tokenEnd, sizeScale);
            float visible = Measure(font, i, TrimEnd(s, i, tokenEnd), sizeScale);
            // Trailing spaces do not count against the width: with 60 used of 100, a word of 38
            // plus a space of 7 still fits. The second test avoids an empty line when the first
            // word alone is too wide.
            if (lineWidth + visible > maxWidth + 0.01f && i > lineStart)
            {
                AddLine(font, lineStart, i, sizeScale);
                lineStart = i;
                lineWidth = 0f;
            }
            // Also catches a word that was just moved to a new line and is still too wide. The cut
            // takes at least one character, so the loop advances even in a box of no width.
            if (visible > maxWidth + 0.01f && i == lineStart && tokenEnd - i > 1)
            {
                // A word wider than the box breaks between characters.
                int cut = i + 1;
                while (cut < tokenEnd && Measure(font, i, cut + 1, sizeScale) <= maxWidth) cut++;
                AddLine(font, i, cut, sizeScale);
                lineStart = cut;
                lineWidth = 0f;
                i = cut;
                continue;
            }
            lineWidth += w;
            i = tokenEnd;
        }
        // Empty text still yields one line, so it has a height, and a final newline opens an empty
        // last line.
        if (lineStart < s.Length || _lines.Count == 0 || s.EndsWith('\n')) AddLine(font, lineStart, s.Length, sizeScale);

        float total = 0f, widest = 0f;
        foreach (var l in _lines)
        {
            total += l.height * lineSpacing;
            widest = MathF.Max(widest, l.width);
        }
        Width = widest;
        Height = total;
        // Width is not tested when wrapping, as too-wide words have been broken. The 0.01 margin
        // absorbs rounding.
        Fits = total <= box.height + 0.01f && (wrap || widest <= box.width + 0.01f);
        float alignX = ((int)alignment % 3) * 0.5f, alignY = ((int)alignment / 3) * 0.5f;
        // Y points up, so lines run down from here. A 40-high text centred in a 100-high box
        // starts 30 below the top.
        float top = box.yMax - (box.height - total) * alignY;
        float y = top;
        foreach (var l in _lines)
        {
            float advance = l.height * lineSpacing;
            // Leaves out the first line that would cross the bottom, and those after it. Only runs
            // are dropped; LineCount, Width and Height still cover the whole text.
            if (truncate && y - advance < box.yMin - 0.01f && total > box.height) break;
            float baseline = y - l.size * Ascent;
            // Aligned by the trimmed width, so spaces at the line's end do not shift centred or
            // right-aligned text.
            float x = box.xMin + (box.width - l.width) * alignX;
            foreach (Span sp in _spans)
            {
                // The part of the span that lies on this line; a span crossing a line break yields
                // a run on each side.
                int a = Math.Max(sp.start, l.start), b = Math.Min(sp.end, l.end);
                if (b <= a) continue;
                float w = Measure(font, a, b, sizeScale);
                Runs.Add(new Run { start = a, length = b - a, style = sp.style, baseline = new Vector2(x, baseline), width = w });
                x += w;
            }
            y -= advance;
        }
    }

    private void AddLine(Font font, int start, int end, float sizeScale)
    {
        int trimmed = TrimEnd(Plain, start, end);
        float width = Measure(font, start, trimmed, sizeScale);
        float size = 0f;
        foreach (Span sp in _spans)
        {
            // An empty line overlaps nothing, so it takes its size from the spans that touch its
            // position, the larger one winning.
            bool overlaps = end > start ? sp.start < end && sp.end > start : sp.start <= start && start <= sp.end;
            if (overlaps) size = MathF.Max(size, _styles[sp.style].size * sizeScale);
        }
        // No span gave a size, for example when the text consists of tags alone; the base style
        // then sets the line height.
        if (size == 0f) size = _styles[0].size * sizeScale;
        _lines.Add((start, end, width, TextMeasure.LineHeight(size), size));
    }

    private static int TrimEnd(string s, int start, int end)
    {
        while (end > start && (s[end - 1] == ' ' || s[end - 1] == '\n')) end--;
        return end;
    }

    /// <summary>
    /// One threshold covers everything above it, so kana, Hangul and full-width punctuation also
    /// allow breaks between characters.
    /// </summary>
    private static bool IsCjk(char c) => c >= '\u2E80';

    /// <summary>A word with its trailing spaces, or one CJK character (lines may break between them).</summary>
    private static int TokenEnd(string s, int i)
    {
        if (IsCjk(s[i]))
        {
            int e = i + 1;
            // Closing punctuation stays with the character before it.
            while (e < s.Length && s[e] is '，' or '。' or '、' or '！' or '？' or '：' or '；') e++;
            return e;
        }
        int j = i;
        while (j < s.Length && s[j] != ' ' && s[j] != '\n' && !IsCjk(s[j])) j++;
        while (j < s.Length && s[j] == ' ') j++;
        // Advances at least one character so the caller's loop cannot stand still. "hello  world"
        // from 0 gives 7, both spaces included.
        return Math.Max(j, i + 1);
    }

    /// <summary>Width of plain characters [start, end), each span at its own size.</summary>
    public float Measure(Font font, int start, int end, float sizeScale)
    {
        if (end <= start) return 0f;
        float w = 0f;
        foreach (Span sp in _spans)
        {
            int a = Math.Max(sp.start, start), b = Math.Min(sp.end, end);
            if (b <= a) continue;
            // Each span is measured separately at its own scaled size, and the widths are summed.
            w += TextMeasure.Measure(font, Plain.AsSpan(a, b - a), _styles[sp.style].size * sizeScale).X;
        }
        return w;
    }
}
