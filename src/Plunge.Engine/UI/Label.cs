using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// A text widget. <see cref="Text"/> may carry colour tags (see <see cref="RichText"/>); the tags are
/// never shown. The laid-out lines are kept as <see cref="Runs"/> and redone only when the text,
/// the font settings, the rectangle's size or the measurer change. With <see cref="ShrinkToFit"/>
/// a caption too long for its box is drawn smaller, down to <see cref="MinFontSize"/>. Under a
/// <see cref="TextMetrics.Scale"/> above 1 the text grows by up to that factor, as far as its box
/// holds it whole, and never below the size it has at 1.
/// A number (<see cref="SetNumber"/>), or one inside a format (<see cref="SetFormatted"/>,
/// <see cref="SetClock"/>), is written into characters the label owns, so a count that changes
/// every second makes no string; <see cref="Text"/> makes one only when it is read.
/// </summary>
public sealed class Label : Graphic
{
    private readonly List<RichTextSpan> _spans = new();
    private readonly List<(int Start, int Length)> _lines = new();
    private readonly List<LabelRun> _runs = new();
    // The source text is _text, or, when that is null, the first _charCount characters of _chars.
    private string? _text = "";
    private char[] _chars = [];
    private int _charCount;
    private float _fontSize = 40;
    private TextAlignment _alignment = TextAlignment.TopLeft;
    private bool _wrap = true;
    private bool _bold;
    private float _lineSpacing = 1;
    private bool _richText = true;
    private bool _shrinkToFit;
    private float _minFontSize = 16;
    private float _fittedFontSize = 40;

    private bool _parseDirty = true;
    private bool _layoutDirty = true;
    // The visible text is the source itself (no tags read) or the first _visibleCount of _visibleChars.
    private bool _visibleIsSource = true;
    private char[] _visibleChars = [];
    private int _visibleCount;
    private Vector2 _laidOutSize;
    private ITextMeasurer? _laidOutWith;
    private float _laidOutScale = 1f;
    private Vector2 _textSize;
    private int _lineCount;

    /// <summary>Null reads back as empty text. After a <see cref="SetNumber"/> the first read makes the string.</summary>
    [AllowNull]
    public string Text
    {
        get => _text ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= "";
            if (ReferenceEquals(_text, value) || Source.SequenceEqual(value)) return;
            _text = value;
            _parseDirty = true;
        }
    }

    /// <summary>Shows <paramref name="value"/> in invariant digits.</summary>
    public void SetNumber(long value) => SetFormatted("", "", value);

    /// <summary>
    /// Shows <paramref name="format"/> with its first <paramref name="placeholder"/> replaced by
    /// <paramref name="value"/> in invariant digits (the whole format when it has none; an empty
    /// placeholder puts the number first). Changes nothing when the text would stay the same.
    /// </summary>
    public void SetFormatted(string format, string placeholder, long value)
    {
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out int length, default, System.Globalization.CultureInfo.InvariantCulture);
        SetReplaced(format, placeholder, digits[..length]);
    }

    /// <summary>
    /// Shows <paramref name="format"/> with its first <paramref name="placeholder"/> replaced by
    /// <paramref name="seconds"/> as a clock, two-digit minutes and seconds ("04:05"; minutes go past 99).
    /// Below zero shows "00:00".
    /// </summary>
    public void SetClock(string format, string placeholder, long seconds)
    {
        seconds = Math.Max(0, seconds);
        Span<char> clock = stackalloc char[24];
        (seconds / 60).TryFormat(clock, out int length, "D2", System.Globalization.CultureInfo.InvariantCulture);
        clock[length++] = ':';
        (seconds % 60).TryFormat(clock[length..], out int more, "D2", System.Globalization.CultureInfo.InvariantCulture);
        SetReplaced(format, placeholder, clock[..(length + more)]);
    }

    /// <summary>
    /// Shows <paramref name="format"/> with its first <paramref name="placeholder"/> replaced by
    /// <paramref name="seconds"/> as hours, two-digit minutes and seconds ("7:04:05"). Below zero shows "0:00:00".
    /// </summary>
    public void SetHoursClock(string format, string placeholder, long seconds)
    {
        seconds = Math.Max(0, seconds);
        Span<char> clock = stackalloc char[28];
        (seconds / 3600).TryFormat(clock, out int length, default, System.Globalization.CultureInfo.InvariantCulture);
        clock[length++] = ':';
        (seconds / 60 % 60).TryFormat(clock[length..], out int minutes, "D2", System.Globalization.CultureInfo.InvariantCulture);
        length += minutes;
        clock[length++] = ':';
        (seconds % 60).TryFormat(clock[length..], out int more, "D2", System.Globalization.CultureInfo.InvariantCulture);
        SetReplaced(format, placeholder, clock[..(length + more)]);
    }

    private void SetReplaced(string format, string placeholder, ReadOnlySpan<char> value)
    {
        int at = placeholder.Length == 0 ? 0 : format.IndexOf(placeholder, StringComparison.Ordinal);
        if (at < 0)
        {
            SetChars(format, ReadOnlySpan<char>.Empty, ReadOnlySpan<char>.Empty);
            return;
        }
        SetChars(format.AsSpan(0, at), value, format.AsSpan(at + placeholder.Length));
    }

    /// <summary>Shows what <paramref name="other"/> shows; its characters are copied, so a number shown there makes no string here.</summary>
    public void CopyText(Label other)
    {
        if (other._text != null) Text = other._text;
        else SetChars(other.Source, ReadOnlySpan<char>.Empty, ReadOnlySpan<char>.Empty);
    }

    // The text becomes head, middle and tail one after the other, in the label's own characters.
    private void SetChars(ReadOnlySpan<char> head, ReadOnlySpan<char> middle, ReadOnlySpan<char> tail)
    {
        int length = head.Length + middle.Length + tail.Length;
        var source = Source;
        if (source.Length == length && source.StartsWith(head) && source[head.Length..].StartsWith(middle) && source[(head.Length + middle.Length)..].SequenceEqual(tail))
        {
            return;
        }
        // The buffer grows to the longest text shown and is kept; a count that gains digits fits the first one.
        if (_chars.Length < length) _chars = new char[Math.Max(Math.Max(length, MinChars), 2 * _chars.Length)];
        head.CopyTo(_chars);
        middle.CopyTo(_chars.AsSpan(head.Length));
        tail.CopyTo(_chars.AsSpan(head.Length + middle.Length));
        _charCount = length;
        _text = null;
        _parseDirty = true;
    }

    private const int MinChars = 16;

    private ReadOnlySpan<char> Source => _text != null ? _text.AsSpan() : new ReadOnlySpan<char>(_chars, 0, _charCount);

    private ReadOnlySpan<char> Visible => _visibleIsSource ? Source : _visibleChars.AsSpan(0, _visibleCount);

    /// <summary>The characters of a run of <see cref="Runs"/>, for drawing (the runs were laid out when they were read).</summary>
    public ReadOnlySpan<char> RunText(in LabelRun run) => Visible.Slice(run.Start, run.Length);

    /// <summary>Font size in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => SetLayout(ref _fontSize, value);
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set
        {
            if (_alignment == value) return;
            _alignment = value;
            _layoutDirty = true;
        }
    }

    /// <summary>Break lines at the rectangle's width. Off, a line runs past the rectangle.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => SetLayout(ref _wrap, value);
    }

    public bool Bold
    {
        get => _bold;
        set => SetLayout(ref _bold, value);
    }

    /// <summary>Distance between line tops as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetLayout(ref _lineSpacing, value);
    }

    /// <summary>
    /// Draw smaller when the text does not fit the rectangle: a line that does not wrap must fit
    /// the width; with wrapping on, every word must fit the width (so none is broken) and the
    /// lines the height. A single line may stand taller than its box, as without shrinking.
    /// </summary>
    public bool ShrinkToFit
    {
        get => _shrinkToFit;
        set => SetLayout(ref _shrinkToFit, value);
    }

    /// <summary>
    /// The floor of every shrink, in canvas units: on the 1920-high reference canvas it is 9 pixels
    /// at an 800-pixel-high window, the least that still reads. A <see cref="MinFontSize"/> below it counts as it.
    /// </summary>
    public const float SmallestFontSize = 22f;

    /// <summary>
    /// The smallest size <see cref="ShrinkToFit"/> goes to, in canvas units, never below
    /// <see cref="SmallestFontSize"/>; text that does not fit even so overflows at it.
    /// </summary>
    public float MinFontSize
    {
        get => _minFontSize;
        set => SetLayout(ref _minFontSize, value);
    }

    /// <summary>The font size the text is laid out and drawn at: <see cref="FontSize"/>, or less when shrunk to fit.</summary>
    public float FittedFontSize
    {
        get
        {
            EnsureText();
            return _fittedFontSize;
        }
    }

    /// <summary>Whether colour tags are read. Off, the text shows exactly as typed.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            _parseDirty = true;
        }
    }

    /// <summary>The text without its tags (for checks: a text with tags makes a string at every read).</summary>
    public string VisibleText
    {
        get
        {
            EnsureText();
            return _visibleIsSource ? Text : new string(_visibleChars, 0, _visibleCount);
        }
    }

    /// <summary>The laid-out pieces in reading order, line by line.</summary>
    public IReadOnlyList<LabelRun> Runs
    {
        get
        {
            EnsureText();
            return _runs;
        }
    }

    public int LineCount
    {
        get
        {
            EnsureText();
            return _lineCount;
        }
    }

    /// <summary>Size of the laid-out block in canvas units (widest line, lines times line height).</summary>
    public Vector2 TextSize
    {
        get
        {
            EnsureText();
            return _textSize;
        }
    }

    /// <summary>The font size to draw with, in screen pixels.</summary>
    public float ScreenFontSize => FittedFontSize * ScreenScale.Y;

    /// <summary>Top left of a run in screen pixels.</summary>
    public Vector2 RunScreenPosition(in LabelRun run)
    {
        var rect = ScreenRect;
        var scale = ScreenScale;
        return new Vector2(rect.X + run.X * scale.X, rect.Y + run.Y * scale.Y);
    }

    /// <summary>A run's colour: its tag colour (with the label's alpha applied) or the label's colour, times the tint.</summary>
    public Color RunColor(in LabelRun run) =>
        (run.TagColor is { } tag ? tag with { A = tag.A * Color.A } : Color) * Tint;

    public Label() => RaycastTarget = false;

    /// <summary>
    /// The size the text asks for at <paramref name="width"/>: its lines at <see cref="FontSize"/>
    /// times <see cref="TextMetrics.Scale"/>, wrapped at the width when <see cref="Wrap"/> is on.
    /// With <see cref="ShrinkToFit"/> a line (or, wrapping, a word) wider than the width is taken
    /// smaller, never below <see cref="MinFontSize"/>; below that floor it overflows, and
    /// <see cref="TextSize"/> of the laid-out label says by how much. For layouts sizing a box from its text.
    /// </summary>
    public Vector2 PreferredSize(float width)
    {
        EnsureParsed();
        var measurer = TextMetrics.Measurer;
        float fontSize = _fontSize * TextMetrics.Scale;
        width = MathF.Max(0, width);
        var visible = Visible;
        if (visible.Length == 0) return new Vector2(0, measurer.Measure(ReadOnlySpan<char>.Empty, fontSize, _bold).Y);
        if (_shrinkToFit)
        {
            float widest = _wrap ? WidestWord(fontSize, measurer) : WidestLine(fontSize, measurer);
            // Advances grow in proportion to the size, so one division finds the size that fits.
            if (widest > width && widest > 0) fontSize = MathF.Max(MathF.Min(_minFontSize, fontSize), fontSize * width / widest * 0.999f);
        }
        TextLayout.BreakLines(visible, fontSize, _bold, _wrap ? width : float.PositiveInfinity, measurer, _lines);
        float lineHeight = measurer.Measure(ReadOnlySpan<char>.Empty, fontSize, _bold).Y;
        float w = 0;
        for (int i = 0; i < _lines.Count; i++) w = MathF.Max(w, measurer.Measure(visible.Slice(_lines[i].Start, _lines[i].Length), fontSize, _bold).X);
        return new Vector2(w, lineHeight * (1 + _lineSpacing * (_lines.Count - 1)));
    }

    private float WidestLine(float fontSize, ITextMeasurer measurer)
    {
        var visible = Visible;
        TextLayout.BreakLines(visible, fontSize, _bold, float.PositiveInfinity, measurer, _lines);
        float widest = 0;
        for (int i = 0; i < _lines.Count; i++) widest = MathF.Max(widest, measurer.Measure(visible.Slice(_lines[i].Start, _lines[i].Length), fontSize, _bold).X);
        return widest;
    }

    private void EnsureParsed()
    {
        if (!_parseDirty) return;
        _parseDirty = false;
        _layoutDirty = true;
        var source = Source;
        if (_richText)
        {
            _visibleCount = global::Plunge.Engine.RichText.Parse(source, _spans, ref _visibleChars);
            _visibleIsSource = _visibleCount < 0;
        }
        else
        {
            _visibleIsSource = true;
            _spans.Clear();
            if (source.Length > 0) _spans.Add(new RichTextSpan(0, source.Length, null));
        }
    }

    private void EnsureText()
    {
        EnsureParsed();
        var size = Size;
        var measurer = TextMetrics.Measurer;
        float scale = TextMetrics.Scale;
        if (!_layoutDirty && size == _laidOutSize && measurer == _laidOutWith && scale == _laidOutScale) return;
        _layoutDirty = false;
        _laidOutSize = size;
        _laidOutWith = measurer;
        _laidOutScale = scale;
        LayOut(size, measurer, scale);
    }

    private void LayOut(Vector2 size, ITextMeasurer measurer, float scale)
    {
        _runs.Clear();
        float fontSize = _shrinkToFit ? FitFontSize(size, measurer) : _fontSize;
        if (scale > 1f && fontSize >= _fontSize) fontSize = GrowFontSize(size, measurer, scale);
        _fittedFontSize = fontSize;
        float maxWidth = _wrap ? MathF.Max(0, size.X) : float.PositiveInfinity;
        var visible = Visible;
        TextLayout.BreakLines(visible, fontSize, _bold, maxWidth, measurer, _lines);
        float lineHeight = measurer.Measure(ReadOnlySpan<char>.Empty, fontSize, _bold).Y;
        float advance = lineHeight * _lineSpacing;
        _lineCount = visible.Length == 0 ? 0 : _lines.Count;
        float blockHeight = _lineCount == 0 ? 0 : lineHeight + advance * (_lineCount - 1);
        float column = (int)_alignment % 3 * 0.5f;
        float row = (int)_alignment / 3 * 0.5f;
        float top = (size.Y - blockHeight) * row;
        float widest = 0;
        int span = 0;
        for (int line = 0; line < _lineCount; line++)
        {
            var (start, length) = _lines[line];
            float lineWidth = measurer.Measure(visible.Slice(start, length), fontSize, _bold).X;
            widest = MathF.Max(widest, lineWidth);
            float left = (size.X - lineWidth) * column;
            float y = top + advance * line;
            int end = start + length;
            while (span < _spans.Count && _spans[span].Start + _spans[span].Length <= start) span++;
            for (int s = span; s < _spans.Count && _spans[s].Start < end; s++)
            {
                int pieceStart = Math.Max(start, _spans[s].Start);
                int pieceEnd = Math.Min(end, _spans[s].Start + _spans[s].Length);
                if (pieceEnd <= pieceStart) continue;
                float x = left + measurer.Measure(visible.Slice(start, pieceStart - start), fontSize, _bold).X;
                float width = measurer.Measure(visible.Slice(pieceStart, pieceEnd - pieceStart), fontSize, _bold).X;
                _runs.Add(new LabelRun(pieceStart, pieceEnd - pieceStart, _spans[s].Color, x, y, width, line));
            }
        }
        _textSize = new Vector2(widest, blockHeight);
    }

    /// <summary>The largest size from <see cref="MinFontSize"/> to <see cref="FontSize"/> at which the text fits, found by halving.</summary>
    private float FitFontSize(Vector2 size, ITextMeasurer measurer)
    {
        if (Visible.Length == 0 || Fits(_fontSize, size, measurer)) return _fontSize;
        float low = MathF.Min(MathF.Max(_minFontSize, SmallestFontSize), _fontSize), high = _fontSize;
        if (!Fits(low, size, measurer)) return low;
        return LargestFitting(low, high, size, measurer, wholeBox: false);
    }

    /// <summary>
    /// The largest size from <see cref="FontSize"/> to <paramref name="scale"/> times it at which the
    /// text stays inside its box, height included; <see cref="FontSize"/> when even that does not.
    /// </summary>
    private float GrowFontSize(Vector2 size, ITextMeasurer measurer, float scale)
    {
        float low = _fontSize, high = _fontSize * scale;
        if (Visible.Length == 0 || FitsBox(high, size, measurer)) return high;
        if (!FitsBox(low, size, measurer)) return low;
        return LargestFitting(low, high, size, measurer, wholeBox: true);
    }

    /// <summary>Halves from a size that fits (<paramref name="low"/>) towards one that does not (<paramref name="high"/>).</summary>
    private float LargestFitting(float low, float high, Vector2 size, ITextMeasurer measurer, bool wholeBox)
    {
        // Twelve halvings put the size within a 4000th of the range, far below a pixel.
        for (int i = 0; i < 12; i++)
        {
            float mid = (low + high) * 0.5f;
            if (wholeBox ? FitsBox(mid, size, measurer) : Fits(mid, size, measurer)) low = mid;
            else high = mid;
        }
        return low;
    }

    // Fits, and a single line also within the box's height: growing must not make a line stand out of its box.
    private bool FitsBox(float fontSize, Vector2 size, ITextMeasurer measurer) =>
        Fits(fontSize, size, measurer) && measurer.Measure(ReadOnlySpan<char>.Empty, fontSize, _bold).Y <= size.Y;

    private bool Fits(float fontSize, Vector2 size, ITextMeasurer measurer)
    {
        float width = MathF.Max(0, size.X);
        var visible = Visible;
        if (!_wrap)
        {
            TextLayout.BreakLines(visible, fontSize, _bold, float.PositiveInfinity, measurer, _lines);
            for (int i = 0; i < _lines.Count; i++)
            {
                if (measurer.Measure(visible.Slice(_lines[i].Start, _lines[i].Length), fontSize, _bold).X > width) return false;
            }
        }
        else
        {
            if (WidestWord(fontSize, measurer) > width) return false;
            TextLayout.BreakLines(visible, fontSize, _bold, width, measurer, _lines);
        }
        if (_lines.Count <= 1) return true;
        float lineHeight = measurer.Measure(ReadOnlySpan<char>.Empty, fontSize, _bold).Y;
        return lineHeight * (1 + _lineSpacing * (_lines.Count - 1)) <= size.Y;
    }

    /// <summary>The widest piece a line may not be broken inside (<see cref="TextLayout.CanBreakBetween"/>).</summary>
    private float WidestWord(float fontSize, ITextMeasurer measurer) => TextLayout.WidestUnbreakable(Visible, fontSize, _bold, measurer);

    private void SetLayout<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        _layoutDirty = true;
    }
}
