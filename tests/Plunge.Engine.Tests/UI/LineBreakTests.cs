using System.Numerics;

namespace Plunge.Engine.Tests;

/// <summary>Where lines break, measured in characters: every character is one unit wide.</summary>
public class LineBreakTests
{
    private sealed class OneUnitPerCharacter : ITextMeasurer
    {
        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold) => new(text.Length, 1);
    }

    private static string Break(string text, float width)
    {
        var lines = new List<(int Start, int Length)>();
        TextLayout.BreakLines(text, 1, bold: false, width, new OneUnitPerCharacter(), lines);
        return string.Join(" / ", lines.Select(l => text.Substring(l.Start, l.Length)));
    }

    [Theory]
    // Latin breaks at spaces only.
    [InlineData("Watch best run", 10, "Watch best / run")]
    // Not one character left alone on the last line: the piece before it comes along.
    [InlineData("VIP会员", 4, "VIP / 会员")]
    // A katakana word stays whole; a Latin word inside Japanese too.
    [InlineData("プロの技", 3, "プロ / の技")]
    [InlineData("レベルLevel10クリア", 8, "レベル / Level10 / クリア")]
    // No line starts with a stop, a closing mark or a small kana, nor ends with an opening mark.
    [InlineData("新記録！", 3, "新記 / 録！")]
    [InlineData("「はい」と言った。", 4, "「はい」 / と言っ / た。")]
    [InlineData("ボールを（上に）投げる", 5, "ボールを / （上に）投 / げる")]
    [InlineData("获得奖励，继续游戏。", 4, "获得奖 / 励，继续 / 游戏。")]
    // Wider than the line alone: broken between characters all the same.
    [InlineData("スーパープロ", 4, "スーパー / プロ")]
    [InlineData("Bestenliste", 4, "Best / enli / ste")]
    // A character of two halves is never split.
    [InlineData("𠮷野家", 2, "𠮷 / 野家")]
    public void Lines_break_where_the_rules_allow(string text, float width, string expected) =>
        Assert.Equal(expected, Break(text, width));

    [Theory]
    [InlineData("会", "员", true)]
    [InlineData("P", "会", true)]
    [InlineData("V", "I", false)]
    [InlineData("録", "！", false)]
    [InlineData("「", "は", false)]
    [InlineData("プ", "ロ", false)]
    [InlineData("ン", "ー", false)]
    [InlineData("・", "プ", true)]
    public void Breaking_between_two_characters(string before, string after, bool allowed) =>
        Assert.Equal(allowed, TextLayout.CanBreakBetween(before[0], after[0]));

    [Fact]
    public void A_caption_shrinks_rather_than_split_a_katakana_word()
    {
        // "スーパープロ" is one piece: the widest the caption must hold.
        Assert.Equal(6, TextLayout.WidestUnbreakable("スーパープロ を見る", 1, false, new OneUnitPerCharacter()));
        Assert.Equal(2, TextLayout.WidestUnbreakable("新記録！", 1, false, new OneUnitPerCharacter()));
    }
}
