namespace Plunge.Engine;

/// <summary>
/// Colour tags in label text: <c>&lt;color=#rrggbb&gt;…&lt;/color&gt;</c> or <c>#rrggbbaa</c>, nestable,
/// tag name in any letter case. Only a well-formed opening tag that has a matching closing tag
/// counts; anything else — an unclosed opening tag, a stray closing tag, a colour that is not six
/// or eight hex digits, a missing '&gt;', any other tag — stays in the text as typed, so a mistake
/// shows on screen rather than swallowing text. Closing tags pair with the nearest open tag.
/// </summary>
public static class RichText
{
    private const string OpenPrefix = "<color=";
    private const string CloseTag = "</color>";

    /// <summary>The parser's scratch, one per engine state (<see cref="EngineState"/>), reused so that parsing allocates at most the visible string.</summary>
    internal sealed class Scratch
    {
        internal readonly List<Token> Tokens = new();
        internal readonly List<int> Open = new();
        internal readonly List<Color> Colors = new();
        // The visible text, the first VisibleLength characters. A plain array: a StringBuilder that
        // grew in chunks makes a new array on each Clear, so a frame that parses allocates.
        internal char[] Visible = [];
        internal int VisibleLength;

        internal void Append(char c) => Visible[VisibleLength++] = c;
    }

    /// <summary>
    /// Splits <paramref name="source"/> into its visible text (returned) and colour spans that
    /// cover it in order (written to <paramref name="spans"/>, cleared first; no empty spans).
    /// </summary>
    public static string Parse(string source, List<RichTextSpan> spans)
    {
        var w = EngineState.Current.RichTextScratch;
        return ParseTags(w, source, spans) ? new string(w.Visible, 0, w.VisibleLength) : source;
    }

    /// <summary>
    /// As <see cref="Parse(string, List{RichTextSpan})"/>, for text the caller keeps in its own characters:
    /// −1 when the visible text is <paramref name="source"/> as it is, else its length, written to the
    /// start of <paramref name="visible"/> (grown when too short).
    /// </summary>
    public static int Parse(ReadOnlySpan<char> source, List<RichTextSpan> spans, ref char[] visible)
    {
        var w = EngineState.Current.RichTextScratch;
        if (!ParseTags(w, source, spans)) return -1;
        int length = w.VisibleLength;
        if (visible.Length < length) visible = new char[Math.Max(length, 2 * visible.Length)];
        w.Visible.AsSpan(0, length).CopyTo(visible);
        return length;
    }

    // True when tags were taken out: the visible text is then in the scratch's Visible.
    private static bool ParseTags(Scratch w, ReadOnlySpan<char> source, List<RichTextSpan> spans)
    {
        spans.Clear();
        if (source.IndexOf('<') < 0)
        {
            if (source.Length > 0) spans.Add(new RichTextSpan(0, source.Length, null));
            return false;
        }

        FindTags(w, source);
        // The visible text is never longer than its source.
        if (w.Visible.Length < source.Length) w.Visible = new char[Math.Max(source.Length, 2 * w.Visible.Length)];
        w.VisibleLength = 0;
        w.Colors.Clear();
        int spanStart = 0;
        int next = 0;
        for (int i = 0; i < source.Length;)
        {
            while (next < w.Tokens.Count && !w.Tokens[next].Matched) next++;
            if (next < w.Tokens.Count && w.Tokens[next].Start == i)
            {
                var token = w.Tokens[next++];
                Color? before = Current(w);
                if (token.Opens) w.Colors.Add(token.Color);
                else w.Colors.RemoveAt(w.Colors.Count - 1);
                if (Current(w) != before)
                {
                    if (w.VisibleLength > spanStart) spans.Add(new RichTextSpan(spanStart, w.VisibleLength - spanStart, before));
                    spanStart = w.VisibleLength;
                }
                i += token.Length;
                continue;
            }
            w.Append(source[i]);
            i++;
        }
        if (w.VisibleLength > spanStart) spans.Add(new RichTextSpan(spanStart, w.VisibleLength - spanStart, Current(w)));
        return w.VisibleLength != source.Length;
    }

    private static Color? Current(Scratch w) => w.Colors.Count == 0 ? null : w.Colors[^1];

    /// <summary>Lists the candidate tags in order and marks those that pair up.</summary>
    private static void FindTags(Scratch w, ReadOnlySpan<char> source)
    {
        w.Tokens.Clear();
        w.Open.Clear();
        for (int i = source.IndexOf('<'); i >= 0 && i < source.Length; i = NextOpening(source, i + 1))
        {
            var rest = source[i..];
            if (rest.StartsWith(CloseTag, StringComparison.OrdinalIgnoreCase))
            {
                if (w.Open.Count == 0) continue;
                int opener = w.Open[^1];
                w.Open.RemoveAt(w.Open.Count - 1);
                w.Tokens[opener] = w.Tokens[opener] with { Matched = true };
                w.Tokens.Add(new Token(i, CloseTag.Length, false, default, true));
                continue;
            }
            if (!rest.StartsWith(OpenPrefix, StringComparison.OrdinalIgnoreCase)) continue;
            int end = rest.IndexOf('>');
            if (end < 0) continue;
            var value = rest[OpenPrefix.Length..end];
            if (value.Length is not (7 or 9) || value[0] != '#' || !Color.TryParseHex(value, out var color)) continue;
            w.Open.Add(w.Tokens.Count);
            w.Tokens.Add(new Token(i, end + 1, true, color, false));
        }
    }

    private static int NextOpening(ReadOnlySpan<char> source, int from)
    {
        int at = source[from..].IndexOf('<');
        return at < 0 ? -1 : from + at;
    }

    internal readonly record struct Token(int Start, int Length, bool Opens, Color Color, bool Matched);
}
