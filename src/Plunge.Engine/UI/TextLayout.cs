namespace Plunge.Engine;

/// <summary>Line breaking shared by labels and by backends that lay out immediate labels.</summary>
public static class TextLayout
{
    /// <summary>From here up (CJK radicals, kana, ideographs, hangul, full-width forms) text is written without spaces.</summary>
    private const char FirstSpacelessScript = '\u2E80';

    // Japanese and Chinese line-breaking rules: a line never starts with a closing mark, a stop,
    // a small kana or the long-vowel mark, and never ends with an opening mark.
    private const string NoLineStart =
        ")]}）」』】〕〉》〙〗｝］〟’”»›、。，．,.：；:;！？!?‼⁇⁈⁉・‥…ー〜～ヽヾゝゞ々〻％%‰℃°" +
        "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ";

    private const string NoLineEnd = "([{（「『【〔〈《〘〖｛［〝‘“«‹＄￥";

    /// <summary>
    /// Breaks <paramref name="text"/> into lines (start, length), cleared first. Line feeds always
    /// break. With a finite <paramref name="maxWidth"/> lines break at spaces and, in text written
    /// without spaces (Chinese, Japanese), between two characters, except where the rules forbid:
    /// before a closing mark or a small kana, after an opening mark, inside a word of Latin letters
    /// or digits, inside a katakana word; and the last line of a paragraph is not left a single
    /// such character. A piece wider than a line alone breaks between characters. The spaces at a
    /// break are dropped.
    /// </summary>
    public static void BreakLines(ReadOnlySpan<char> text, float fontSize, bool bold, float maxWidth, ITextMeasurer measurer, List<(int Start, int Length)> lines)
    {
        lines.Clear();
        int paragraphStart = 0;
        while (true)
        {
            int feed = text[paragraphStart..].IndexOf('\n');
            if (feed >= 0) feed += paragraphStart;
            int paragraphEnd = feed < 0 ? text.Length : feed;
            // A "\r\n" counts as one break.
            int contentEnd = paragraphEnd > paragraphStart && text[paragraphEnd - 1] == '\r' ? paragraphEnd - 1 : paragraphEnd;
            BreakParagraph(text, paragraphStart, contentEnd, fontSize, bold, maxWidth, measurer, lines);
            if (feed < 0) break;
            paragraphStart = feed + 1;
        }
    }

    /// <summary>True when a line may break between <paramref name="before"/> and <paramref name="after"/>, neither of them a space.</summary>
    public static bool CanBreakBetween(char before, char after)
    {
        // A word of Latin letters or digits, and a character written as two halves, stay whole.
        if (!IsSpaceless(before) && !IsSpaceless(after)) return false;
        if (char.IsHighSurrogate(before)) return false;
        if (NoLineStart.Contains(after) || NoLineEnd.Contains(before)) return false;
        return !(IsKatakana(before) && IsKatakana(after));
    }

    /// <summary>The width of the widest piece of <paramref name="text"/> a line may not be broken inside.</summary>
    public static float WidestUnbreakable(ReadOnlySpan<char> text, float fontSize, bool bold, ITextMeasurer measurer)
    {
        float widest = 0;
        int start = 0;
        while (start < text.Length)
        {
            while (start < text.Length && IsGap(text[start])) start++;
            if (start >= text.Length) break;
            int end = NextBreak(text, start, text.Length);
            int trimmed = end;
            while (trimmed > start && IsGap(text[trimmed - 1])) trimmed--;
            widest = MathF.Max(widest, Width(text, start, trimmed, fontSize, bold, measurer));
            start = end;
        }
        return widest;
    }

    private static void BreakParagraph(ReadOnlySpan<char> text, int start, int end, float fontSize, bool bold, float maxWidth, ITextMeasurer measurer, List<(int, int)> lines)
    {
        if (start == end || float.IsPositiveInfinity(maxWidth) || Width(text, start, end, fontSize, bold, measurer) <= maxWidth)
        {
            lines.Add((start, end - start));
            return;
        }
        int first = lines.Count;
        int lineStart = start;
        while (lineStart < end)
        {
            int fitEnd = -1;
            int pieceEnd = lineStart;
            while (pieceEnd < end)
            {
                pieceEnd = NextBreak(text, pieceEnd, end);
                if (Width(text, lineStart, TrimEnd(text, lineStart, pieceEnd), fontSize, bold, measurer) > maxWidth) break;
                fitEnd = pieceEnd;
            }
            if (fitEnd < 0)
            {
                // The first piece alone is too wide: take as many characters as fit, at least one.
                fitEnd = NextChar(text, lineStart, end);
                while (fitEnd < end && text[fitEnd] != ' ' && Width(text, lineStart, NextChar(text, fitEnd, end), fontSize, bold, measurer) <= maxWidth)
                {
                    fitEnd = NextChar(text, fitEnd, end);
                }
            }
            lines.Add((lineStart, TrimEnd(text, lineStart, fitEnd) - lineStart));
            lineStart = fitEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
        KeepLastCharacterCompany(text, first, end, fontSize, bold, maxWidth, measurer, lines);
    }

    /// <summary>
    /// A paragraph whose last line is one character broken off without a space ("VIP会 / 员")
    /// takes the piece before it down too ("VIP / 会员"), when the line still fits.
    /// </summary>
    private static void KeepLastCharacterCompany(ReadOnlySpan<char> text, int first, int end, float fontSize, bool bold, float maxWidth, ITextMeasurer measurer, List<(int Start, int Length)> lines)
    {
        if (lines.Count - first < 2) return;
        var (lastStart, lastLength) = lines[^1];
        if (NextChar(text, lastStart, end) != lastStart + lastLength || text[lastStart - 1] == ' ') return;
        int previousStart = lines[^2].Start;
        int split = -1;
        for (int at = previousStart; (at = NextBreak(text, at, lastStart)) < lastStart;) split = at;
        if (split <= previousStart || text[split - 1] == ' ') return;
        if (Width(text, split, lastStart + lastLength, fontSize, bold, measurer) > maxWidth) return;
        lines[^2] = (previousStart, TrimEnd(text, previousStart, split) - previousStart);
        lines[^1] = (split, lastStart + lastLength - split);
    }

    /// <summary>The first place after <paramref name="at"/> where a line may end (after spaces, or between two characters that allow it), or <paramref name="end"/>.</summary>
    private static int NextBreak(ReadOnlySpan<char> text, int at, int end)
    {
        for (int i = at + 1; i < end; i++)
        {
            char before = text[i - 1], after = text[i];
            if (IsGap(after)) continue;
            if (IsGap(before) || CanBreakBetween(before, after)) return i;
        }
        return end;
    }

    private static int NextChar(ReadOnlySpan<char> text, int at, int end) =>
        at + 1 < end && char.IsHighSurrogate(text[at]) && char.IsLowSurrogate(text[at + 1]) ? at + 2 : Math.Min(at + 1, end);

    private static int TrimEnd(ReadOnlySpan<char> text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end;
    }

    private static bool IsGap(char c) => c is ' ' or '\n' or '\r';

    private static bool IsSpaceless(char c) => c >= FirstSpacelessScript || char.IsSurrogate(c);

    // Katakana and its long-vowel mark, without the middle dot that separates katakana words.
    private static bool IsKatakana(char c) => c is (>= '\u30A1' and <= '\u30FA') or (>= '\u30FC' and <= '\u30FF') or (>= '\u31F0' and <= '\u31FF') or (>= '\uFF66' and <= '\uFF9F');

    private static float Width(ReadOnlySpan<char> text, int start, int end, float fontSize, bool bold, ITextMeasurer measurer) =>
        measurer.Measure(text.Slice(start, end - start), fontSize, bold).X;
}
