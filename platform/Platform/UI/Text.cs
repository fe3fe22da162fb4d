/*
 * Turns a string with inline tags into positioned, styled runs of characters for drawing. A setter
 * only stores its value and reports the change; work waits until a size is asked for or
 * EnsureLayout is called. EnsureParsed then strips the tags into characters, segments and styles
 * and measures the unwrapped lines, and Layout breaks those characters into lines and places their
 * runs. Each stage keeps the inputs it last ran with and is skipped while they match, and a new
 * parse also discards the layout. Call EnsureLayout before reading Chars, Runs or StyleAt, since
 * they expose the shared working buffers directly.
 */
using System.Globalization;

namespace Starlane.Platform;

public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>
/// A text in its rectangle. Rich text understands <c>&lt;size=N&gt;</c>, <c>&lt;color=#RRGGBB[AA]&gt;</c>
/// (or a colour name) and <c>&lt;b&gt;</c> with their closing tags; any other tag shows as written.
/// The laid-out runs are kept until the text, its style or its rectangle change.
/// </summary>
public sealed class Text : Graphic
{
    string _value = "";
    /// <summary>The text shown (tags included when <see cref="RichText"/> is on).</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (ReferenceEquals(_value, value)) return;
            // A counter written every frame with the same digits changes nothing a layout sees.
            bool same = string.Equals(_value, value, StringComparison.Ordinal);
            // The new reference is stored even when the characters match, so setting this same
            // string object again returns at the reference check.
            _value = value;
            if (!same) Changed();
        }
    }
    float _fontSize = 24f, _lineSpacing = 1f;
    TextAnchor _alignment = TextAnchor.UpperLeft;
    bool _bold, _richText = true;
    HorizontalWrapMode _overflow = HorizontalWrapMode.Wrap;
    /// <summary>Height of a capital-to-descender line box in canvas units.</summary>
    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; Changed(); } } }
    public TextAnchor Alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; Changed(); } } }
    public bool Bold { get => _bold; set { if (_bold != value) { _bold = value; Changed(); } } }
    public bool RichText { get => _richText; set { if (_richText != value) { _richText = value; Changed(); } } }
    public HorizontalWrapMode HorizontalOverflow { get => _overflow; set { if (_overflow != value) { _overflow = value; Changed(); } } }
    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; Changed(); } } }

    /// <summary>Width of the longest line without wrapping, canvas units.</summary>
    public float PreferredWidth { get { EnsureParsed(); return _prefWidth; } }
    /// <summary>Height of all lines, wrapped at the current width when wrapping is on, canvas units.</summary>
    public float PreferredHeight
    {
        // With wrapping on, the height depends on the width, so this runs the real layout for the
        // resolved rectangle and leaves its runs in place. Without wrapping the parse alone has
        // the answer.
        get
        {
            if (HorizontalOverflow == HorizontalWrapMode.Overflow) { EnsureParsed(); return _unwrappedHeight; }
            UiSystem.TryResolve(SceneObject, out var f);
            EnsureLayout(f.Local.Width, f.Local.Height);
            return _layoutHeight;
        }
    }

    /// <summary>A line box is this many font sizes tall (before <see cref="LineSpacing"/>).</summary>
    internal const float LineHeightEm = 1.2f;
    // Bumped when the backend's font changes, so every text measures again.
    static int _measureEpoch;
    /// <summary>
    /// The bump itself measures nothing: each text finds its stored epoch out of date in its next
    /// EnsureParsed and then parses and measures again.
    /// </summary>
    internal static void InvalidateAllLayouts() { _measureEpoch++; UiSystem.TouchAll(); }

    internal struct Style
    {
        public float Size;
        public Color Color;
        public bool HasColor;
        public bool Bold;
        /// <summary>
        /// Colour is compared only when both styles set one; without HasColor the field carries no
        /// meaning.
        /// </summary>
        public readonly bool Same(in Style o) => Size == o.Size && HasColor == o.HasColor && Bold == o.Bold && (!HasColor || Color == o.Color);
    }
    /// <summary>
    /// A stretch of _chars in one style, newlines included, before any line breaking. Segments
    /// follow each other without gaps, which lets the forward scans below find a character by
    /// segment end alone.
    /// </summary>
    struct Seg { public int Start, Length, Style; }
    /// <summary>A piece of one line in one style: characters [Start, Start+Length) at X, Y (canvas units from the rectangle's top-left, +Y down).</summary>
    internal struct Run { public int Start, Length, Style; public float X, Y, Width; }
    /// <summary>
    /// Runs [FirstRun, FirstRun+RunCount) of _runs; MaxSize is the font size that sets the line's
    /// height.
    /// </summary>
    struct Line { public int FirstRun, RunCount; public float Width, MaxSize; }

    /// <summary>
    /// These arrays only grow during parsing and layout and are reused; the count beside each tells
    /// how much of it is current.
    /// </summary>
    char[] _chars = new char[16];
    int _charCount;
    Style[] _styles = new Style[4];
    int _styleCount;
    Seg[] _segs = new Seg[4];
    int _segCount;
    Run[] _runs = new Run[4];
    int _runCount;
    Line[] _lines = new Line[2];
    int _lineCount;
    /// <summary>
    /// Eight levels of nested sizes and colours are remembered; deeper tags are still counted, so
    /// closing tags keep matching.
    /// </summary>
    float[] _sizeStack = new float[8];
    Color[] _colorStack = new Color[8];
    float _prefWidth, _unwrappedHeight, _layoutHeight;

    /// <summary>
    /// Inputs of the last parse; a null _parsedValue forces a new one.
    /// </summary>
    string? _parsedValue;
    float _parsedSize;
    bool _parsedBold, _parsedRich;
    int _parsedEpoch = -1;
    ITextMeasurer? _parsedMeasurer;

    /// <summary>
    /// Inputs of the last layout: width, height, line spacing, alignment and wrap mode. They count
    /// only while _layoutValid is true.
    /// </summary>
    bool _layoutValid;
    float _lw, _lh, _lls;
    TextAnchor _la;
    HorizontalWrapMode _lwrap;

    /// <summary>
    /// A view of the live buffer, not a copy: a later parse rewrites or replaces what it shows.
    /// </summary>
    internal ReadOnlySpan<char> Chars => _chars.AsSpan(0, _charCount);
    internal ReadOnlySpan<Run> Runs => _runs.AsSpan(0, _runCount);
    /// <summary>
    /// Takes the Style index held by a run; indices are renumbered by each parse.
    /// </summary>
    internal ref readonly Style StyleAt(int i) => ref _styles[i];
    internal int LineCount => _lineCount;

    static readonly ApproximateTextMeasurer Fallback = new();
    /// <summary>
    /// Measuring works without a running engine through the fallback. When the engine starts or
    /// stops, the measurer is a different object, and EnsureParsed measures again.
    /// </summary>
    static ITextMeasurer Measurer => Engine.IsRunning ? Engine.Current.Ui.Text : Fallback;

    protected internal override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        // Fresh arrays keep this text from writing into buffers held by another instance. The
        // counts stay as they were until the next EnsureLayout, which the cleared _parsedValue
        // makes parse and lay out anew.
        _chars = new char[Math.Max(16, _charCount)];
        _styles = new Style[4]; _segs = new Seg[4]; _runs = new Run[4]; _lines = new Line[2];
        _sizeStack = new float[8]; _colorStack = new Color[8];
        _parsedValue = null; _layoutValid = false;
    }

    // ----- parsing -----

    void EnsureParsed()
    {
        // Read once, so the measurer compared, remembered and measured with is the same one.
        var m = Measurer;
        if (_parsedValue != null && _parsedSize == FontSize && _parsedBold == Bold && _parsedRich == RichText
            && _parsedEpoch == _measureEpoch && ReferenceEquals(_parsedMeasurer, m))
        {
            if (ReferenceEquals(_parsedValue, _value)) return;
            // A new string with the same characters (a counter set every frame) keeps the layout.
            if (string.Equals(_parsedValue, _value, StringComparison.Ordinal)) { _parsedValue = _value; return; }
        }
        _parsedValue = _value; _parsedSize = FontSize; _parsedBold = Bold; _parsedRich = RichText;
        _parsedEpoch = _measureEpoch; _parsedMeasurer = m;
        Parse();
        MeasureUnwrapped(m);
        // Runs hold indices into the characters and styles just rebuilt, so the old layout cannot
        // be kept.
        _layoutValid = false;
    }

    /// <summary>
    /// Copies the text without its tags and cuts it where the style changes.
    /// "a&lt;b&gt;b&lt;/b&gt;c" becomes "abc" with three segments of length 1 in styles 0, 1 and 0.
    /// </summary>
    void Parse()
    {
        string s = _value;
        _charCount = 0; _styleCount = 0; _segCount = 0;
        // Stripping tags never lengthens the text, so this one check covers each write to _chars
        // below.
        if (_chars.Length < s.Length) _chars = new char[Math.Max(s.Length, _chars.Length * 2)];
        int sizeDepth = 0, colorDepth = 0, boldDepth = 0;
        var style = new Style { Size = FontSize, Bold = Bold };
        int cur = AddStyle(style);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '<' && RichText && TryTag(s, i, out int end, ref sizeDepth, ref colorDepth, ref boldDepth))
            {
                // Lands on the '>', and the loop's own step moves past it. A refused tag falls
                // through instead, and its '<' is kept as an ordinary character.
                i = end;
                // The depth can exceed the stack: at depth 10 this reads index 7, the eighth size,
                // until enough closing tags bring the depth back down.
                style.Size = sizeDepth > 0 ? _sizeStack[Math.Min(sizeDepth, _sizeStack.Length) - 1] : FontSize;
                style.HasColor = colorDepth > 0;
                style.Color = colorDepth > 0 ? _colorStack[Math.Min(colorDepth, _colorStack.Length) - 1] : default;
                style.Bold = Bold || boldDepth > 0;
                // Returning to an earlier style gives its old index back, so "a<b></b>b" stays a
                // single segment of length 2.
                cur = AddStyle(style);
                continue;
            }
            // Dropping '\r' makes "\r\n" break the line once.
            if (c == '\r') continue;
            if (c == '\t') c = ' ';
            if (_segCount > 0 && _segs[_segCount - 1].Style == cur) _segs[_segCount - 1].Length++;
            else
            {
                Grow(ref _segs, _segCount + 1);
                _segs[_segCount++] = new Seg { Start = _charCount, Length = 1, Style = cur };
            }
            _chars[_charCount++] = c;
        }
    }

    /// <summary>
    /// Returns the index of an equal style if there is one, so equal indices are enough to join
    /// segments and runs.
    /// </summary>
    int AddStyle(in Style s)
    {
        for (int i = 0; i < _styleCount; i++) if (_styles[i].Same(s)) return i;
        Grow(ref _styles, _styleCount + 1);
        _styles[_styleCount] = s;
        return _styleCount++;
    }

    /// <summary>
    /// True means the tag is consumed and close is the index of its '&gt;'. A closing tag with
    /// nothing open is consumed too and leaves its depth at 0.
    /// </summary>
    bool TryTag(string s, int open, out int close, ref int sizeDepth, ref int colorDepth, ref int boldDepth)
    {
        close = s.IndexOf('>', open + 1);
        // At most 47 characters may stand between the brackets, so a stray '<' does not swallow
        // text up to a distant '>'.
        if (close < 0 || close - open > 48) return false;
        ReadOnlySpan<char> tag = s.AsSpan(open + 1, close - open - 1);
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { boldDepth++; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { if (boldDepth > 0) boldDepth--; return true; }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) { if (sizeDepth > 0) sizeDepth--; return true; }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { if (colorDepth > 0) colorDepth--; return true; }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var arg = Unquote(tag.Slice(5));
            // A size that is not a number, or is zero or negative, is refused, so the whole tag
            // shows as written. The invariant culture reads "1.5" alike on every system.
            if (!float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || size <= 0f) return false;
            if (sizeDepth < _sizeStack.Length) _sizeStack[sizeDepth] = size;
            sizeDepth++;
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(Unquote(tag.Slice(6)), out var color)) return false;
            if (colorDepth < _colorStack.Length) _colorStack[colorDepth] = color;
            colorDepth++;
            return true;
        }
        return false;
    }

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> a)
    {
        // Strips one pair of matching quotes; a lone or mismatched quote stays and makes the
        // argument fail to parse.
        if (a.Length >= 2 && (a[0] == '"' || a[0] == '\'') && a[^1] == a[0]) return a.Slice(1, a.Length - 2);
        return a;
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA" or a plain colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> s, out Color color)
    {
        // White is also what the caller gets along with a false result.
        color = Color.White;
        if (s.Length > 0 && s[0] == '#')
        {
            var hex = s.Slice(1);
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
            // Six digits get an opaque alpha: FF8000 becomes FF8000FF, which splits into bytes
            // 255, 128, 0, 255.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        if (Named(s, "white")) color = Color.White;
        else if (Named(s, "black")) color = Color.Black;
        else if (Named(s, "red")) color = Color.Red;
        else if (Named(s, "green")) color = Color.Green;
        else if (Named(s, "blue")) color = Color.Blue;
        else if (Named(s, "yellow")) color = Color.Yellow;
        else if (Named(s, "cyan")) color = Color.Cyan;
        else if (Named(s, "magenta")) color = Color.Magenta;
        else if (Named(s, "grey") || Named(s, "gray")) color = Color.Grey;
        else if (Named(s, "orange")) color = new Color(1f, 0.65f, 0f);
        else if (Named(s, "purple")) color = new Color(0.5f, 0f, 0.5f);
        else if (Named(s, "lime")) color = new Color(0.5f, 1f, 0f);
        else return false;
        return true;
    }
    static bool Named(ReadOnlySpan<char> s, string name) => s.Equals(name, StringComparison.OrdinalIgnoreCase);

    // ----- measuring -----

    float MeasurePiece(ITextMeasurer m, int start, int end, ref int seg, ref float maxSize)
    {
        // Sums the widths of [start, end), split where styles change, and raises maxSize to the
        // largest size met. The seg cursor only moves forward, to the segment holding start, so
        // calls sharing one must come with rising starts.
        float w = 0f;
        while (seg < _segCount - 1 && _segs[seg].Start + _segs[seg].Length <= start) seg++;
        int s = seg;
        int i = start;
        while (i < end && s < _segCount)
        {
            ref readonly Seg g = ref _segs[s];
            int segEnd = g.Start + g.Length;
            int e = Math.Min(end, segEnd);
            ref readonly Style st = ref _styles[g.Style];
            w += m.Measure(_chars.AsSpan(i, e - i), st.Size, st.Bold).X;
            if (st.Size > maxSize) maxSize = st.Size;
            i = e;
            if (i >= segEnd) s++;
        }
        return w;
    }

    /// <summary>
    /// Font size in force at a character, newlines included; the cursor moves forward only, and
    /// text without segments answers FontSize.
    /// </summary>
    float StyleSizeAt(int index, ref int seg)
    {
        while (seg < _segCount - 1 && _segs[seg].Start + _segs[seg].Length <= index) seg++;
        return _segCount == 0 ? FontSize : _styles[_segs[seg].Style].Size;
    }

    void MeasureUnwrapped(ITextMeasurer m)
    {
        float maxW = 0f, height = 0f;
        int seg = 0, lineStart = 0;
        // The end of the text counts as one more line break, so empty text is one line high.
        // "ab\n" at size 24 and spacing 1 is two lines: 2 × 24 × 1.2 = 57.6.
        for (int i = 0; i <= _charCount; i++)
        {
            if (i < _charCount && _chars[i] != '\n') continue;
            float lineMax = 0f;
            float w = MeasurePiece(m, lineStart, i, ref seg, ref lineMax);
            // The newline's own size counts, so a blank line inside a large size tag is as tall as
            // that size.
            if (i < _charCount) lineMax = MathF.Max(lineMax, StyleSizeAt(i, ref seg));
            if (lineMax <= 0f) lineMax = FontSize;
            maxW = MathF.Max(maxW, w);
            height += lineMax * LineHeightEm * LineSpacing;
            lineStart = i + 1;
        }
        _prefWidth = maxW;
        _unwrappedHeight = height;
    }

    // ----- layout -----

    /// <summary>Lays the text out for a rectangle of this size (canvas units), unless nothing changed.</summary>
    internal void EnsureLayout(float width, float height)
    {
        // Must come before the check, because a new parse clears _layoutValid.
        EnsureParsed();
        if (_layoutValid && _lw == width && _lh == height && _la == Alignment && _lwrap == HorizontalOverflow && _lls == LineSpacing) return;
        _lw = width; _lh = height; _la = Alignment; _lwrap = HorizontalOverflow; _lls = LineSpacing;
        _layoutValid = true;
        Layout(Measurer, width, height);
    }

    /// <summary>
    /// Fills lines greedily, token by token, with X measured from each line's start. Alignment and
    /// Y come in a second pass, as they need the finished line widths and the total height.
    /// </summary>
    void Layout(ITextMeasurer m, float width, float height)
    {
        // A width of zero or less turns wrapping off.
        bool wrap = HorizontalOverflow == HorizontalWrapMode.Wrap && width > 0f;
        _runCount = 0; _lineCount = 0;
        int seg = 0;
        float x = 0f, contentWidth = 0f, lineMax = 0f;
        bool afterWrap = false;
        int pendingStart = -1, pendingEnd = 0;
        float pendingX = 0f;
        BeginLine();
        int i = 0;
        while (i < _charCount)
        {
            char c = _chars[i];
            if (c == '\n')
            {
                lineMax = MathF.Max(lineMax, StyleSizeAt(i, ref seg));
                EndLine(contentWidth, lineMax);
                BeginLine();
                x = contentWidth = lineMax = 0f; afterWrap = false;
                pendingStart = -1;
                i++;
                continue;
            }
            bool space = c == ' ';
            // A token is a stretch of only spaces or only non-spaces, ending at a newline.
            int j = i + 1;
            while (j < _charCount && _chars[j] != '\n' && (_chars[j] == ' ') == space) j++;
            float tokenMax = 0f;
            // Measured with a copy of the cursor, because seg must still be at or before the
            // pending spaces when EmitRuns places them.
            int probe = seg;
            float w = MeasurePiece(m, i, j, ref probe, ref tokenMax);
            // Spaces opening the text or following a newline advance x as well, so they indent the
            // word after them.
            if (space)
            {
                // Spaces are placed only once a word follows on the same line, so lines never end in them.
                if (!(afterWrap && x == 0f)) { pendingStart = i; pendingEnd = j; pendingX = x; x += w; }
                i = j;
                continue;
            }
            // The contentWidth test demands a word already on the line, so a word wider than the
            // rectangle overflows rather than being split. With width 100, a 60 word, a 5 space
            // and a 50 word reach 115, so the second word starts a new line and the first line's
            // width is 60.
            if (wrap && x > 0f && x + w > width + 0.001f && contentWidth > 0f)
            {
                EndLine(contentWidth, lineMax);
                BeginLine();
                x = contentWidth = lineMax = 0f; afterWrap = true;
                pendingStart = -1;
            }
            if (pendingStart >= 0) { EmitRuns(m, pendingStart, pendingEnd, pendingX, ref seg); pendingStart = -1; }
            EmitRuns(m, i, j, x, ref seg);
            if (tokenMax > lineMax) lineMax = tokenMax;
            x += w;
            // Only words move contentWidth, so trailing spaces do not shift centred or
            // right-aligned lines.
            contentWidth = x;
            i = j;
        }
        // The last line is closed even when empty, so there is at least one line after a layout.
        EndLine(contentWidth, lineMax);

        float total = 0f;
        for (int l = 0; l < _lineCount; l++) total += _lines[l].MaxSize * LineHeightEm * LineSpacing;
        _layoutHeight = total;
        // The free height is negative when the text is taller than the rectangle.
        float top = (height - total) * AnchorMath.FromTop(Alignment);
        float hk = AnchorMath.Horizontal(Alignment);
        for (int l = 0; l < _lineCount; l++)
        {
            ref Line line = ref _lines[l];
            float box = line.MaxSize * LineHeightEm * LineSpacing;
            float dx = (width - line.Width) * hk;
            for (int r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
            {
                ref Run run = ref _runs[r];
                float size = _styles[run.Style].Size;
                // In a line whose largest size is 40, a run of size 20 at spacing 1 has a box of
                // 24 within 48, so it lands at top + 24 + 2.
                float runBox = size * LineHeightEm * LineSpacing;
                run.X += dx;
                // Smaller runs sit on the line's bottom, roughly on a shared baseline.
                run.Y = top + (box - runBox) + (runBox - size) * 0.5f;
            }
            top += box;
        }
    }

    /// <summary>
    /// Opens a line at index _lineCount without counting it; EndLine counts it. EmitRuns relies on
    /// this line being open.
    /// </summary>
    void BeginLine()
    {
        Grow(ref _lines, _lineCount + 1);
        _lines[_lineCount] = new Line { FirstRun = _runCount };
    }

    void EndLine(float width, float maxSize)
    {
        ref Line line = ref _lines[_lineCount++];
        line.RunCount = _runCount - line.FirstRun;
        line.Width = width;
        // A line without words passes 0 and takes the base font size, so it keeps a height.
        line.MaxSize = maxSize > 0f ? maxSize : FontSize;
    }

    /// <summary>
    /// Adds runs for [start, end) to the open line from x onward, one for each style change, moving
    /// seg along with them.
    /// </summary>
    void EmitRuns(ITextMeasurer m, int start, int end, float x, ref int seg)
    {
        while (seg < _segCount - 1 && _segs[seg].Start + _segs[seg].Length <= start) seg++;
        int i = start;
        int lineFirst = _lines[_lineCount].FirstRun;
        while (i < end && seg < _segCount)
        {
            ref readonly Seg g = ref _segs[seg];
            int segEnd = g.Start + g.Length;
            int e = Math.Min(end, segEnd);
            ref readonly Style st = ref _styles[g.Style];
            float w = m.Measure(_chars.AsSpan(i, e - i), st.Size, st.Bold).X;
            // A piece that continues the line's last run in the same style extends it, so "Hi
            // there" in one style is one run, not three.
            if (_runCount > lineFirst && _runs[_runCount - 1].Style == g.Style && _runs[_runCount - 1].Start + _runs[_runCount - 1].Length == i)
            {
                _runs[_runCount - 1].Length += e - i;
                _runs[_runCount - 1].Width += w;
            }
            else
            {
                Grow(ref _runs, _runCount + 1);
                _runs[_runCount++] = new Run { Start = i, Length = e - i, Style = g.Style, X = x, Width = w };
            }
            x += w;
            i = e;
            // The cursor stops at the last segment, so it remains a valid index for the next call.
            if (i >= segEnd && seg < _segCount - 1) seg++;
            else if (i >= segEnd) break;
        }
    }

    /// <summary>
    /// Keeps the contents and at least doubles the length. Resizing swaps the array, so a ref taken
    /// into it earlier would point at the old one.
    /// </summary>
    static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length >= needed) return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
