using System.Numerics;

namespace Plunge.Engine.Tests;

/// <summary>With the stand-in measurer a character is 0.55 of the font size wide and a line as tall as the font size.</summary>
public class ShrinkToFitTests : UiTest
{
    private static Label Caption(string text, Vector2 box, bool wrap, float fontSize = 60) =>
        Ui.Caption(text, box, wrap, shrink: true, fontSize);

    [Theory]
    // 21 characters on one line in 400: 400 / (21 × 0.55).
    [InlineData("Bestenlistenübersicht", 400, 100, false, 34.632f, 1)]
    [InlineData("Play", 400, 100, false, 60, 1)]
    // The widest word (13 characters) fits at 55.9, but three lines of it fit 130 only at 130 / 3.
    [InlineData("Unbegrenzte Lebensenergie freischalten", 400, 130, true, 43.333f, 3)]
    // Written without spaces, it may break between any two characters: two lines fit as they are.
    [InlineData("今日のミッションを完了する", 400, 200, true, 60, 2)]
    // Far too long for the box: the floor (the fixture asks for 16, below it), overflowing.
    [InlineData("Ежедневная награда за вход в игру", 100, 20, false, Label.SmallestFontSize, 1)]
    public void A_caption_too_long_for_its_box_shrinks_to_the_largest_size_that_fits(string text, float width, float height, bool wrap,
        float expectedSize, int expectedLines)
    {
        var label = Caption(text, new(width, height), wrap);
        Assert.Equal(expectedSize, label.FittedFontSize, 0.01f);
        Assert.Equal(expectedLines, label.LineCount);
        if (expectedSize > Label.SmallestFontSize)
        {
            Assert.InRange(label.TextSize.X, 0, width + 0.01f);
            Assert.True(label.FittedFontSize >= 60 || label.TextSize.X > width - 1 || label.TextSize.Y > height - 1,
                $"{label.FittedFontSize} leaves room: {label.TextSize}");
        }
    }

    [Fact]
    public void A_shrunk_caption_keeps_its_words_whole_draws_at_the_fitted_size_and_grows_back_for_a_short_text()
    {
        var label = Caption("Unbegrenzte Lebensenergie freischalten", new(400, 130), wrap: true);
        Assert.Equal(new[] { "Unbegrenzte", "Lebensenergie", "freischalten" }, label.Runs.Select(r => label.RunText(r).ToString().Trim()));
        Assert.Equal(label.FittedFontSize, label.ScreenFontSize, 3);

        label.Text = "OK";
        Assert.Equal(60, label.FittedFontSize);
        Assert.Equal(60, label.ScreenFontSize);
    }

    [Fact]
    public void Without_the_option_a_long_caption_keeps_its_size_and_runs_past_the_box()
    {
        var label = Caption("Bestenlistenübersicht", new(400, 100), wrap: false);
        label.ShrinkToFit = false;
        Assert.Equal(60, label.FittedFontSize);
        Assert.True(label.TextSize.X > 400);
    }
}
