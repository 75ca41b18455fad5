/*
 * Checks that a Gradient blends colour and alpha separately, each between its own keys, and holds
 * the end values outside them. It also covers the two-colour and constant factories.
 */
namespace Plunge.Engine.Tests.Effects;

public class GradientTests
{
    /// <summary>
    /// The alpha keys sit at other times than the colour keys. At 0.25 the colour is halfway from
    /// red to green, while alpha has gone 0.05 / 0.4 of its way down: 1 - 0.125 = 0.875.
    /// </summary>
    private static readonly Gradient s_gradient = new(
        [new GradientColorKey(0, Color.Red), new GradientColorKey(0.5f, Color.Green), new GradientColorKey(1, Color.Blue)],
        [new GradientAlphaKey(0.2f, 1), new GradientAlphaKey(0.6f, 0)]);

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 0.875f)]
    [InlineData(0.4f, 0.2f, 0.8f, 0f, 0.5f)]
    [InlineData(0.5f, 0f, 1f, 0f, 0.25f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 0f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(3f, 0f, 0f, 1f, 0f)]
    public void Colour_and_alpha_blend_between_their_own_keys(float t, float r, float g, float b, float a)
    {
        var c = s_gradient.Evaluate(t);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Fact]
    public void Between_carries_the_alpha_of_both_colours()
    {
        var fade = Gradient.Between(Color.White, Color.White.WithAlpha(0));
        Assert.Equal(new Color(1, 1, 1, 0.5f), fade.Evaluate(0.5f));
        Assert.Equal(Color.Yellow, Gradient.Constant(Color.Yellow).Evaluate(0.3f));
    }
}
