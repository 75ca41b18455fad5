using System.Text;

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

    // Main-thread scratch, reused so that parsing allocates at most the visible string.
    private static readonly List<Token> s_tokens = new();
    private static readonly List<int> s_open = new();
    private static readonly List<Color> s_colors = new();
    private static readonly StringBuilder s_visible = new();

    /// <summary>
    /// Splits <paramref name="source"/> into its visible text (returned) and colour spans that
    /// cover it in order (written to <paramref name="spans"/>, cleared first; no empty spans).
    /// </summary>
    public static string Parse(string source, List<RichTextSpan> spans) =>
        ParseTags(source, spans) ? s_visible.ToString() : source;

    /// <summary>
    /// As <see cref="Parse(string, List{RichTextSpan})"/>, for text the caller keeps in its own characters:
    /// −1 when the visible text is <paramref name="source"/> as it is, else its length, written to the
    /// start of <paramref name="visible"/> (grown when too short).
    /// </summary>
    public static int Parse(ReadOnlySpan<char> source, List<RichTextSpan> spans, ref char[] visible)
    {
        if (!ParseTags(source, spans)) return -1;
        if (visible.Length < s_visible.Length) visible = new char[Math.Max(s_visible.Length, 2 * visible.Length)];
        s_visible.CopyTo(0, visible, 0, s_visible.Length);
        return s_visible.Length;
    }

    // True when tags were taken out: the visible text is then in s_visible.
    private static bool ParseTags(ReadOnlySpan<char> source, List<RichTextSpan> spans)
    {
        spans.Clear();
        if (source.IndexOf('<') < 0)
        {
            if (source.Length > 0) spans.Add(new RichTextSpan(0, source.Length, null));
            return false;
        }

        FindTags(source);
        s_visible.Clear();
        s_colors.Clear();
        int spanStart = 0;
        int next = 0;
        for (int i = 0; i < source.Length;)
        {
            while (next < s_tokens.Count && !s_tokens[next].Matched) next++;
            if (next < s_tokens.Count && s_tokens[next].Start == i)
            {
                var token = s_tokens[next++];
                Color? before = Current();
                if (token.Opens) s_colors.Add(token.Color);
                else s_colors.RemoveAt(s_colors.Count - 1);
                if (Current() != before)
                {
                    if (s_visible.Length > spanStart) spans.Add(new RichTextSpan(spanStart, s_visible.Length - spanStart, before));
                    spanStart = s_visible.Length;
                }
                i += token.Length;
                continue;
            }
            s_visible.Append(source[i]);
            i++;
        }
        if (s_visible.Length > spanStart) spans.Add(new RichTextSpan(spanStart, s_visible.Length - spanStart, Current()));
        return s_visible.Length != source.Length;
    }

    private static Color? Current() => s_colors.Count == 0 ? null : s_colors[^1];

    /// <summary>Lists the candidate tags in order and marks those that pair up.</summary>
    private static void FindTags(ReadOnlySpan<char> source)
    {
        s_tokens.Clear();
        s_open.Clear();
        for (int i = source.IndexOf('<'); i >= 0 && i < source.Length; i = NextOpening(source, i + 1))
        {
            var rest = source[i..];
            if (rest.StartsWith(CloseTag, StringComparison.OrdinalIgnoreCase))
            {
                if (s_open.Count == 0) continue;
                int opener = s_open[^1];
                s_open.RemoveAt(s_open.Count - 1);
                s_tokens[opener] = s_tokens[opener] with { Matched = true };
                s_tokens.Add(new Token(i, CloseTag.Length, false, default, true));
                continue;
            }
            if (!rest.StartsWith(OpenPrefix, StringComparison.OrdinalIgnoreCase)) continue;
            int end = rest.IndexOf('>');
            if (end < 0) continue;
            var value = rest[OpenPrefix.Length..end];
            if (value.Length is not (7 or 9) || value[0] != '#' || !Color.TryParseHex(value, out var color)) continue;
            s_open.Add(s_tokens.Count);
            s_tokens.Add(new Token(i, end + 1, true, color, false));
        }
    }

    private static int NextOpening(ReadOnlySpan<char> source, int from)
    {
        int at = source[from..].IndexOf('<');
        return at < 0 ? -1 : from + at;
    }

    private readonly record struct Token(int Start, int Length, bool Opens, Color Color, bool Matched);
}
