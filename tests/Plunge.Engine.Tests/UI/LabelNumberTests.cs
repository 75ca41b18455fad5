/*
 * Checks that a label given a number through its number, format and clock setters ends up with the
 * same text, layout and run characters as one assigned the finished string. The main test builds
 * both labels and compares their descriptions run by run. The clock tests check the text alone.
 * The last two tests cover how numbers and strings follow one another on one label, and that
 * repeated changes allocate nothing once the label has grown.
 */
using System.Numerics;

namespace Plunge.Engine.Tests;

public class LabelNumberTests : UiTest
{
    /// <summary>
    /// With an empty placeholder the number goes in front of the format, so "+" gives "3+"; with a
    /// repeated one, just the first is replaced. long.MinValue is included because negating it
    /// overflows.
    /// </summary>
    [Theory]
    [InlineData("", "", 42L, "42")]
    [InlineData("", "", -7L, "-7")]
    [InlineData("", "", long.MinValue, "-9223372036854775808")]
    [InlineData("Level XXX passed", "XXX", 12L, "Level 12 passed")]
    [InlineData("XXX", "XXX", 0L, "0")]
    [InlineData("Noch XXX Level", "XXX", 1234567L, "Noch 1234567 Level")]
    [InlineData("+", "", 3L, "3+")]
    // Without the placeholder the format shows as it is, as a string replace would leave it.
    [InlineData("Level passed", "XXX", 12L, "Level passed")]
    // Colour tags around the number are read as in any text.
    [InlineData("<color=#ff0000>XXX</color> m", "XXX", 250L, "<color=#ff0000>250</color> m")]
    [InlineData("Time: XXX s, best XXX", "XXX", 9L, "Time: 9 s, best XXX")]
    public void A_number_in_a_format_lays_out_as_the_same_text_assigned(string format, string placeholder, long value, string expected)
    {
        var byNumber = Ui.Caption("something longer before", new Vector2(300, 100), wrap: true, shrink: true, fontSize: 40);
        var byText = Ui.Caption(expected, new Vector2(300, 100), wrap: true, shrink: true, fontSize: 40);
        // Reading the runs lays out the old text first, so anything left over from it would show
        // in the comparison below.
        _ = byNumber.Runs;

        byNumber.SetFormatted(format, placeholder, value);

        Assert.Equal(expected, byNumber.Text);
        Assert.Equal(byText.VisibleText, byNumber.VisibleText);
        Assert.Equal(Describe(byText), Describe(byNumber));
    }

    /// <summary>
    /// Minutes do not roll over into hours: 6000 / 60 gives 100:00. Negative times show as zero.
    /// </summary>
    [Theory]
    [InlineData(245L, "Refill in 04:05")]
    [InlineData(0L, "Refill in 00:00")]
    [InlineData(-3L, "Refill in 00:00")]
    [InlineData(59L, "Refill in 00:59")]
    [InlineData(6000L, "Refill in 100:00")]
    public void A_clock_shows_two_digit_minutes_and_seconds(long seconds, string expected)
    {
        var label = Ui.Caption("", new Vector2(400, 60), wrap: false, shrink: false, fontSize: 30);

        label.SetClock("Refill in XXX", "XXX", seconds);

        Assert.Equal(expected, label.Text);
    }

    /// <summary>
    /// Hours are not padded: 3661 is 3600 + 60 + 1, so 1:01:01.
    /// </summary>
    [Theory]
    [InlineData(0L, "0:00:00 left")]
    [InlineData(-5L, "0:00:00 left")]
    [InlineData(3599L, "0:59:59 left")]
    [InlineData(86399L, "23:59:59 left")]
    [InlineData(3661L, "1:01:01 left")]
    public void An_hours_clock_shows_hours_and_two_digit_minutes_and_seconds(long seconds, string expected)
    {
        var label = Ui.Caption("", new Vector2(400, 60), wrap: false, shrink: false, fontSize: 30);

        label.SetHoursClock("XXX left", "XXX", seconds);

        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void A_string_assigned_after_a_number_replaces_it_and_the_same_number_again_changes_nothing()
    {
        var label = Ui.Caption("7", new Vector2(200, 60), wrap: false, shrink: false, fontSize: 30);
        string assigned = label.Text;
        label.SetNumber(7);
        // The same characters: the string given before is kept.
        Assert.Same(assigned, label.Text);

        label.SetNumber(8);
        Assert.Equal("8", label.Text);
        label.Text = "MAX";
        Assert.Equal("MAX", label.VisibleText);
        Assert.Equal("MAX", label.RunText(label.Runs[0]).ToString());
    }

    [Fact]
    public void A_changing_number_lays_out_and_reads_back_for_drawing_without_allocating()
    {
        var label = Ui.Caption("", new Vector2(300, 100), wrap: true, shrink: true, fontSize: 40);
        // The first texts grow the label's characters to their size.
        label.SetFormatted("<color=#ffcc00>XXX</color> left", "XXX", -1000000);
        // Laying out once here keeps first-time growth out of the measurement. The number's eight
        // characters are as many as any value in the loop needs.
        _ = label.Runs;
        float drawn = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            // Even steps format a number, steps 1, 5, 9 a clock, and steps 3, 7, 11 an hours
            // clock, so each call replaces text of another shape.
            if (i % 2 == 0) label.SetFormatted("<color=#ffcc00>XXX</color> left", "XXX", i * 37);
            else if (i % 4 == 1) label.SetClock("XXX", "XXX", i);
            else label.SetHoursClock("XXX", "XXX", i * 97);
            var runs = label.Runs;
            for (int r = 0; r < runs.Count; r++) drawn += label.RunText(runs[r]).Length + runs[r].Width;
        }
        // Taken before the assertions, whose own allocations would otherwise count.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(drawn > 0);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Invariant formatting keeps the decimal point the same under every machine culture.
    /// </summary>
    private static string Describe(Label label) => string.Join(" | ", label.Runs.Select(r =>
        FormattableString.Invariant($"{r.Line} {r.X},{r.Y} {r.Width} [{label.RunText(r).ToString()}] {r.TagColor?.ToHex() ?? "-"} {label.FittedFontSize}")));
}
