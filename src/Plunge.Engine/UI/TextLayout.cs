namespace Plunge.Engine;

/// <summary>Line breaking shared by labels and by backends that lay out immediate labels.</summary>
public static class TextLayout
{
    /// <summary>
    /// Breaks <paramref name="text"/> into lines (start, length), cleared first. Line feeds always
    /// break. With a finite <paramref name="maxWidth"/> lines break at spaces, and a word wider than
    /// a line (or text without spaces, as in Chinese) breaks between characters; the spaces at a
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

    private static void BreakParagraph(ReadOnlySpan<char> text, int start, int end, float fontSize, bool bold, float maxWidth, ITextMeasurer measurer, List<(int, int)> lines)
    {
        if (start == end || float.IsPositiveInfinity(maxWidth) || Width(text, start, end, fontSize, bold, measurer) <= maxWidth)
        {
            lines.Add((start, end - start));
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            int fitEnd = -1;
            int wordEnd = lineStart;
            while (wordEnd < end)
            {
                wordEnd = text.Slice(wordEnd + 1, end - wordEnd - 1).IndexOf(' ') is var space and >= 0 ? wordEnd + 1 + space : end;
                if (Width(text, lineStart, wordEnd, fontSize, bold, measurer) > maxWidth) break;
                fitEnd = wordEnd;
            }
            if (fitEnd < 0)
            {
                // The first word alone is too wide: take as many characters as fit, at least one.
                fitEnd = lineStart + 1;
                while (fitEnd < end && text[fitEnd] != ' ' && Width(text, lineStart, fitEnd + 1, fontSize, bold, measurer) <= maxWidth) fitEnd++;
            }
            int trimmed = fitEnd;
            while (trimmed > lineStart && text[trimmed - 1] == ' ') trimmed--;
            lines.Add((lineStart, trimmed - lineStart));
            lineStart = fitEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    private static float Width(ReadOnlySpan<char> text, int start, int end, float fontSize, bool bold, ITextMeasurer measurer) =>
        measurer.Measure(text.Slice(start, end - start), fontSize, bold).X;
}
