/*
 * Covers colour tags from parsing to drawing: how RichText.Parse splits a source into visible text
 * and coloured spans, how a label turns these into positioned runs, and which colour each run is
 * drawn in. The label tests build their label inside Harness.Loop and then change its properties,
 * reading the runs again after each change, so later expectations depend on settings made earlier
 * in the same test. The last test reuses one span list and one character array to show that
 * repeated parsing allocates nothing.
 */
namespace Plunge.Engine.Tests;

public class RichTextTests : UiTest
{
    /// <summary>
    /// Six digits get full alpha, eight carry their own. An empty pair leaves no run, and after an
    /// inner tag closes the outer colour resumes.
    /// </summary>
    [Theory]
    // Each run as [text] in the label's own colour or [text #rrggbbaa] in a tag colour.
    [InlineData("plain", "[plain]")]
    [InlineData("a <color=#ff0000>red</color> b", "[a ][red #ff0000ff][ b]")]
    [InlineData("<color=#00ff0080>half</color>", "[half #00ff0080]")]
    [InlineData("<color=#ff0000>a<color=#00ff00>b</color>c</color>", "[a #ff0000ff][b #00ff00ff][c #ff0000ff]")]
    [InlineData("<COLOR=#0000FF>up</Color>", "[up #0000ffff]")]
    [InlineData("<color=#ff0000></color>x", "[x]")]
    // Unclosed, stray, bad colour, no '>', unknown tag: shown as typed.
    [InlineData("<color=#ff0000>abc", "[<color=#ff0000>abc]")]
    [InlineData("a</color>b", "[a</color>b]")]
    [InlineData("<color=#ff00>x</color>", "[<color=#ff00>x</color>]")]
    [InlineData("<color=red>x</color>", "[<color=red>x</color>]")]
    [InlineData("<color=#ff0000 x", "[<color=#ff0000 x]")]
    [InlineData("<b>bold</b>", "[<b>bold</b>]")]
    // An unclosed outer tag shows; the inner pair still colours.
    [InlineData("<color=#ff0000>a<color=#00ff00>b</color>", "[<color=#ff0000>a][b #00ff00ff]")]
    public void Colour_tags_become_runs_and_malformed_tags_stay_text(string source, string expected)
    {
        var spans = new List<RichTextSpan>();
        string visible = RichText.Parse(source, spans);
        var runs = spans.Select(s => s.Color is { } c ? $"[{visible.Substring(s.Start, s.Length)} {c.ToHex()}]" : $"[{visible.Substring(s.Start, s.Length)}]");
        Assert.Equal(expected, string.Concat(runs));
        // The joined runs cannot reveal visible characters that belong to no span; the sum of the
        // lengths does.
        Assert.Equal(visible.Length, spans.Sum(s => s.Length));
    }

    [Fact]
    public void A_label_wraps_at_its_width_splits_colours_across_lines_and_aligns_the_block()
    {
        Label? label = null;
        Harness.Loop(scene =>
        {
            label = Ui.Centred<Label>(Ui.Canvas(scene), "label", new(110, 100));
            // The stand-in measurer makes each character 0.55 × 20 = 11 units wide: ten fit a line.
            label.FontSize = 20;
            label.Text = "<color=#ff0000>hello world</color> foo";
        });
        Assert.Equal("hello world foo", label!.VisibleText);
        // "world foo" is 9 × 11 = 99 wide and fits in 110, while "hello world" needs 121. The
        // space at the break is in neither run, and the untagged run starts after five characters,
        // at 55.
        Assert.Equal("0 0,0 hello #ff0000ff | 1 0,20 world #ff0000ff | 1 55,20 _foo -", Describe(label));

        label.Alignment = TextAlignment.MiddleCenter;
        label.LineSpacing = 1.5f;
        // Block height 20 + 30 = 50, so it starts (100 - 50) / 2 down; lines centre on their own widths.
        Assert.Equal("0 27.5,25 hello #ff0000ff | 1 5.5,55 world #ff0000ff | 1 60.5,55 _foo -", Describe(label));

        // 200 holds all 15 characters (165), so the text returns to one line and the last run
        // starts at 11 × 11 = 121.
        label.SizeDelta = new(200, 100);
        label.Alignment = TextAlignment.TopLeft;
        Assert.Equal("0 0,0 hello_world #ff0000ff | 0 121,0 _foo -", Describe(label));

        label.Wrap = false;
        // Just four characters fit in 50, yet without wrapping the text stays on one line.
        label.SizeDelta = new(50, 100);
        Assert.Equal(1, label.LineCount);

        // The line spacing of 1.5 set above still applies, so lines are 20 × 1.5 = 30 apart.
        label.Text = "abcdefghijklmnop";
        label.Wrap = true;
        // A word wider than the line breaks between characters.
        Assert.Equal("0 0,0 abcd - | 1 0,30 efgh - | 2 0,60 ijkl - | 3 0,90 mnop -", Describe(label));
    }

    [Fact]
    public void A_run_takes_its_tag_colour_under_the_label_alpha_and_the_label_colour_otherwise()
    {
        Label? label = null;
        Harness.Loop(scene =>
        {
            label = Ui.Centred<Label>(Ui.Canvas(scene), "label", new(1000, 100));
            label.Text = "<color=#ff000080>a</color>b";
            label.Color = new Color(0, 0, 1, 0.5f);
        });
        // The tag gives the red, green and blue; its alpha 0x80 is 128 / 255 and is multiplied by
        // the label's 0.5, giving about 0.25. The label's blue does not mix in.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f * 0.5f), label!.RunColor(label.Runs[0]));
        Assert.Equal(new Color(0, 0, 1, 0.5f), label.RunColor(label.Runs[1]));
    }

    [Fact]
    public void Parsing_a_text_shorter_or_no_longer_than_one_parsed_before_allocates_nothing()
    {
        // Longer than a fresh builder's first chunk: a builder that grew in pieces made a new array on the next clear.
        const string longest = "Pumpkin pieces to the next skin: <color=#ffcc00>99</color> of <color=#ffcc00>120</color>";
        const string shorter = "Levels to the next skin: <color=#ffffff>3</color>";
        var spans = new List<RichTextSpan>(8);
        char[] visible = new char[longest.Length];
        // The array is sized by the source with its tags, so the visible text fits, and the list
        // has room for more than the four spans this text yields.
        RichText.Parse(longest, spans, ref visible);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int shortLength = RichText.Parse(shorter, spans, ref visible);
        int longLength = RichText.Parse(longest, spans, ref visible);
        // Puts the shorter text back into the shared array, which the assertion below reads up to
        // shortLength.
        RichText.Parse(shorter, spans, ref visible);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("Levels to the next skin: 3", new string(visible, 0, shortLength));
        Assert.Equal("Pumpkin pieces to the next skin: 99 of 120".Length, longLength);
    }

    /// <summary>
    /// Spaces are shown as underscores so that one at the edge of a run can be seen.
    /// </summary>
    private static string Describe(Label label) => string.Join(" | ", label.Runs.Select(r =>
        FormattableString.Invariant($"{r.Line} {r.X},{r.Y} {label.RunText(r).ToString().Replace(' ', '_')} {r.TagColor?.ToHex() ?? "-"}")));
}
