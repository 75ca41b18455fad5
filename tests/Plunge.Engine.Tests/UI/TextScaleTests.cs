using System.Numerics;

namespace Plunge.Engine.Tests;

/// <summary>With the stand-in measurer a character is 0.55 of the font size wide and a line as tall as the font size.</summary>
public class TextScaleTests : UiTest
{
    private static Label Caption(string text, Vector2 box, bool wrap, bool shrink = false, float fontSize = 40) =>
        Ui.Caption(text, box, wrap, shrink, fontSize);

    [Theory]
    // Room for the whole 150 %.
    [InlineData("Play", 1000, 200, false, false, 1.5f, 60)]
    [InlineData("Play", 1000, 200, true, true, 1.25f, 50)]
    // One line of 20 characters in 500 wide: 500 / (20 × 0.55) = 45.45, between 100 % and 150 %.
    [InlineData("Einstellungen öffnen", 500, 200, false, false, 1.5f, 45.454f)]
    // A roomy width but a box 50 tall: a single line may not grow taller than its box.
    [InlineData("Play", 1000, 50, false, false, 1.5f, 50)]
    // Three wrapped lines in 130: 130 / 3 per line.
    [InlineData("Unbegrenzte Lebensenergie freischalten", 400, 130, true, false, 1.5f, 43.333f)]
    // No room at all: the size it asks for, never smaller because of the scale.
    [InlineData("Ежедневная награда за вход в игру", 100, 20, false, false, 1.5f, 40)]
    public void A_scaled_label_grows_as_far_as_its_box_holds_it(string text, float width, float height, bool wrap, bool shrink, float scale, float expected)
    {
        var label = Caption(text, new(width, height), wrap, shrink);
        TextMetrics.Scale = scale;
        Assert.Equal(expected, label.FittedFontSize, 0.01f);
        Assert.Equal(expected, label.ScreenFontSize / label.ScreenScale.Y, 0.01f);
        if (expected > 40) Assert.InRange(label.TextSize.Y, 0, height + 0.01f);
    }

    [Fact]
    public void A_label_that_shrinks_at_one_is_not_made_larger_by_the_scale_and_follows_a_change_back()
    {
        var label = Caption("Bestenlistenübersicht", new(400, 100), wrap: false, shrink: true, fontSize: 60);
        float atOne = label.FittedFontSize;
        Assert.True(atOne < 60);
        TextMetrics.Scale = 1.5f;
        Assert.Equal(atOne, label.FittedFontSize, 0.01f);

        label.Text = "OK";
        Assert.Equal(90, label.FittedFontSize, 0.01f);
        TextMetrics.Scale = 1f;
        Assert.Equal(60, label.FittedFontSize, 0.01f);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(5f, 2f)]
    [InlineData(float.NaN, 1f)]
    public void The_scale_stays_between_one_and_two(float set, float read)
    {
        TextMetrics.Scale = set;
        Assert.Equal(read, TextMetrics.Scale);
    }
}
