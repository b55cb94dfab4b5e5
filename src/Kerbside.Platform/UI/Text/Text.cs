/*
 * Shows a string through a TextLayout that is rebuilt lazily. Setters clear two flags through
 * Invalidate; the next paint, caret query or read of a layout result calls EnsureArranged, which
 * parses if needed, searches for the best-fit size and places the runs. Painting then draws the
 * stored runs. Preferred sizes are measured in a second layout, so asking for them leaves the
 * drawn one untouched. Tag sizes are parsed against the set font size, and best fit rescales them
 * by one common factor.
 */
using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>
/// Text in its rect: font, size, style, alignment, line spacing, wrapping and truncation, best fit, and
/// rich-text tags (<c>&lt;color=#RRGGBB&gt;</c> or a colour name, <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>,
/// <c>&lt;size=N&gt;</c>). The layout is kept until the text, the settings or the rect size change.
/// Bold is drawn as a doubled stroke, so it works with any font file.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private string _text = "";
    private Font? _font;
    private int _fontSize = 14;
    private FontStyle _fontStyle = FontStyle.Normal;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private float _lineSpacing = 1f;
    private bool _supportRichText = true;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private bool _resizeTextForBestFit;
    private int _resizeTextMinSize = 10;
    private int _resizeTextMaxSize = 40;

    /// <summary>
    /// The layout that is drawn. The flags below describe this one, not the measuring layout.
    /// </summary>
    [NonSerialized] private TextLayout? _layout;
    [NonSerialized] private bool _parsed;
    /// <summary>
    /// Kept apart from _parsed because plainText parses without arranging: after it, the text is
    /// parsed while the runs are still out of date.
    /// </summary>
    [NonSerialized] private bool _arranged;
    [NonSerialized] private Vector2 _arrangedSize;
    [NonSerialized] private float _fittedSize;
    /// <summary>
    /// Separate because measuring arranges into an unbounded box, which would overwrite the lines
    /// and runs being drawn.
    /// </summary>
    [NonSerialized] private TextLayout? _measureLayout;

    public string text
    {
        get => _text;
        set
        {
            // Null is stored as an empty string, so parsing and layout can index the text without
            // a null check.
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            Invalidate(true);
        }
    }

    public Font font { get => _font ?? Font.Default; set { _font = value; Invalidate(true); } }

    /// <summary>
    /// Negative sizes become 0. At 0 the scale factors below fall back to 1 instead of dividing by
    /// the size.
    /// </summary>
    public int fontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = Math.Max(0, value); Invalidate(true); } } }

    public FontStyle fontStyle { get => _fontStyle; set { _fontStyle = value; Invalidate(true); } }

    /// <summary>
    /// Moves lines inside the rect without changing the preferred sizes, so no layout pass is
    /// requested.
    /// </summary>
    public TextAnchor alignment { get => _alignment; set { _alignment = value; Invalidate(false); } }

    /// <summary>Line advance as a multiple of the font's line height.</summary>
    public float lineSpacing { get => _lineSpacing; set { _lineSpacing = value; Invalidate(true); } }

    public bool supportRichText { get => _supportRichText; set { _supportRichText = value; Invalidate(true); } }

    public HorizontalWrapMode horizontalOverflow { get => _horizontalOverflow; set { _horizontalOverflow = value; Invalidate(true); } }

    public VerticalWrapMode verticalOverflow { get => _verticalOverflow; set { _verticalOverflow = value; Invalidate(false); } }

    /// <summary>Shrinks (or grows) the size between the min and max sizes to the largest that fits the rect.</summary>
    public bool resizeTextForBestFit { get => _resizeTextForBestFit; set { _resizeTextForBestFit = value; Invalidate(true); } }

    public int resizeTextMinSize { get => _resizeTextMinSize; set { _resizeTextMinSize = value; Invalidate(true); } }

    public int resizeTextMaxSize { get => _resizeTextMaxSize; set { _resizeTextMaxSize = value; Invalidate(true); } }

    /// <summary>The size drawn after best fit.</summary>
    public float fittedFontSize
    {
        get
        {
            EnsureArranged();
            return _fittedSize;
        }
    }

    /// <summary>Lines in the current layout.</summary>
    public int lineCount
    {
        get
        {
            EnsureArranged();
            return Layout.LineCount;
        }
    }

    /// <summary>The text without its tags.</summary>
    public string plainText
    {
        get
        {
            // Reading Layout creates the object before EnsureParsed compares it with the field, so
            // the result is recorded in _parsed.
            EnsureParsed(Layout, _fontSize);
            return Layout.Plain;
        }
    }

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    public float minWidth => 0f;

    /// <summary>The widest line without wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            TextLayout m = _measureLayout ??= new TextLayout();
            // Parsed again on each read, because _parsed says nothing about the measuring layout.
            EnsureParsed(m, _fontSize, force: true);
            m.Arrange(font, new Rect(0, 0, float.PositiveInfinity, float.PositiveInfinity), 1f, _alignment, _lineSpacing, false, false);
            // Rounded up so that a rect of the reported width can hold the line: 80.2 becomes 81.
            return MathF.Ceiling(m.Width);
        }
    }

    public float flexibleWidth => -1f;

    public float minHeight => 0f;

    /// <summary>The height of the text wrapped in the current width.</summary>
    public float preferredHeight
    {
        get
        {
            TextLayout m = _measureLayout ??= new TextLayout();
            EnsureParsed(m, _fontSize, force: true);
            // Uses the rect's present width, so with wrapping the width has to be settled before
            // this is read.
            float w = _horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity;
            m.Arrange(font, new Rect(0, 0, w, float.PositiveInfinity), 1f, _alignment, _lineSpacing, _horizontalOverflow == HorizontalWrapMode.Wrap, false);
            return MathF.Ceiling(m.Height);
        }
    }

    public float flexibleHeight => -1f;

    public int layoutPriority => 0;

    private TextLayout Layout => _layout ??= new TextLayout();

    /// <summary>
    /// Drops both cached stages; the work itself waits until a result is needed. Pass true when the
    /// preferred size may change, so the layout around the text is redone too.
    /// </summary>
    private void Invalidate(bool affectsSize)
    {
        _parsed = false;
        _arranged = false;
        if (affectsSize) SetLayoutDirty();
    }

    private void EnsureParsed(TextLayout layout, float size, bool force = false)
    {
        if (!force && _parsed && ReferenceEquals(layout, _layout)) return;
        bool bold = _fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        bool italic = _fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        layout.Parse(_text, _supportRichText, size, bold, italic);
        if (ReferenceEquals(layout, _layout)) _parsed = true;
    }

    private void EnsureArranged()
    {
        Rect box = rectTransform.rect;
        // The rect is compared by size here because resizing it does not go through Invalidate.
        if (_arranged && _arrangedSize == box.size && _parsed) return;
        TextLayout l = Layout;
        EnsureParsed(l, _fontSize);
        bool wrap = _horizontalOverflow == HorizontalWrapMode.Wrap;
        bool truncate = _verticalOverflow == VerticalWrapMode.Truncate;
        _fittedSize = _fontSize;
        if (_resizeTextForBestFit && _fontSize > 0)
        {
            // Largest whole size in [min, max] that fits; the min size when none does.
            int lo = Math.Max(1, _resizeTextMinSize), hi = Math.Max(lo, _resizeTextMaxSize), best = lo;
            // Binary search that relies on smaller text fitting whenever larger text does. With 10
            // to 40 and 17 as the largest fit, it tries 25, 17, 21, 19 and 18 and keeps 17. The
            // text is not parsed again; the scale alone changes.
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                l.Arrange(font, box, mid / (float)_fontSize, _alignment, _lineSpacing, wrap, false);
                if (l.Fits) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            _fittedSize = best;
        }
        // Needed even after the search: the last size tried may not be the best one, and the
        // trials ran without truncation.
        l.Arrange(font, box, _fontSize > 0 ? _fittedSize / _fontSize : 1f, _alignment, _lineSpacing, wrap, truncate);
        _arranged = true;
        _arrangedSize = box.size;
    }

    /// <summary>Local baseline point before the plain character at <paramref name="index"/>, and the size there.</summary>
    internal bool TryGetCaret(int index, out Vector2 baseline, out float size)
    {
        EnsureArranged();
        TextLayout l = Layout;
        float scale = _fontSize > 0 ? _fittedSize / _fontSize : 1f;
        baseline = default;
        size = _fittedSize;
        for (int i = 0; i < l.Runs.Count; i++)
        {
            TextLayout.Run r = l.Runs[i];
            // True when no run continues this one on the same line: it is the final run, a line
            // break lies between, or the next baseline differs. Only then may the caret sit at the
            // run's end; otherwise that index belongs to the next run. In "ab\ncd", index 2 lands
            // after b and index 3 before c. At a soft wrap the caret stays on the upper line.
            bool last = i == l.Runs.Count - 1 || l.Runs[i + 1].start > r.start + r.length || l.Runs[i + 1].baseline.Y != r.baseline.Y;
            if (index >= r.start && (index < r.start + r.length || (last && index == r.start + r.length)))
            {
                baseline = r.baseline + new Vector2(l.Measure(font, r.start, index, scale), 0f);
                size = l.Styles[r.style].size * scale;
                return true;
            }
        }
        Rect box = rectTransform.rect;
        // Reached when no run holds the index. The point is where a single empty line would start
        // under the current alignment; MiddleCenter (4) gives 0.5 and 0.5.
        float alignX = ((int)_alignment % 3) * 0.5f, alignY = ((int)_alignment / 3) * 0.5f;
        float lh = TextMeasure.LineHeight(_fittedSize);
        baseline = new Vector2(box.xMin + box.width * alignX, box.yMax - (box.height - lh) * alignY - _fittedSize * TextLayout.Ascent);
        // An empty text still has a caret; with runs present, an index outside them reports false.
        return l.Runs.Count == 0;
    }

    protected internal override void PaintGeometry(in UIPainter painter, Vector2 offset, Color color, bool isEffect)
    {
        EnsureArranged();
        TextLayout l = Layout;
        Font f = font;
        string plain = l.Plain;
        float scale = _fontSize > 0 ? _fittedSize / _fontSize : 1f;
        foreach (TextLayout.Run r in l.Runs)
        {
            TextLayout.Style st = l.Styles[r.style];
            Color c = color;
            // A tag's colour replaces the text colour but is still faded by its alpha. Effects
            // skip this, so a shadow keeps one colour under coloured words.
            if (!isEffect && st.color is { } tag) c = new Color(tag.r, tag.g, tag.b, tag.a * color.a);
            float size = st.size * scale;
            ReadOnlySpan<char> chars = plain.AsSpan(r.start, r.length);
            Vector2 at = r.baseline + offset;
            painter.Text(f, chars, at, size, c);
            // The second stroke moves by 4% of the size, at least half a unit: 1 unit at size 25,
            // 0.5 at size 10.
            if (st.bold) painter.Text(f, chars, at + new Vector2(MathF.Max(0.5f, size * 0.04f), 0f), size, c);
        }
    }
}
