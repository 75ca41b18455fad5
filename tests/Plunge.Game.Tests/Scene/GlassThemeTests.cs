/*
 * Measures how clearly the platform piece of each ordinary theme with glass platforms stands out
 * from its background. The theme names feed one theory, which builds the theme in a fresh scene,
 * reads the piece's colour, blends it over the two sky colours and the column colour, and compares
 * each blend with the bare background by relative luminance.
 */
using Plunge.Engine;

namespace Plunge.Game.Tests;

/// <summary>Glass platforms must stand out from what shows through a gap: the sky and the column.</summary>
public sealed class GlassThemeTests : GameTestScope
{
    /// <summary>Least contrast ratio (of relative luminance) between a piece seen over a background and the bare background.</summary>
    private const double LeastContrast = 1.4;

    public static TheoryData<string> GlassThemes()
    {
        var data = new TheoryData<string>();
        foreach (var look in ThemeCatalog.Ordinary.Where(l => l.GlassPlatforms)) data.Add(look.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(GlassThemes))]
    public void A_glass_platform_reads_apart_from_the_sky_and_the_column_behind_it(string name)
    {
        var look = ThemeCatalog.Ordinary.Single(l => l.Name == name);
        var scene = new Plunge.Engine.Scene();
        var theme = ThemeCatalog.BuildTheme(scene, scene.CreateObject("themes"), look).GetComponent<Theme>()!;
        var piece = theme.m_Panzi!.Color;

        Assert.InRange(piece.A, 0.85f, 1f);
        foreach (var behind in new[] { look.SkyTop, look.SkyBottom, look.Column })
        {
            var background = Color.FromHex(behind);
            // Does the alpha blend by hand: at alpha 0.85 the result is 85% piece and 15%
            // background. The piece goes in opaque so its alpha counts only once, as the weight.
            var seen = Color.Lerp(background, piece.WithAlpha(1), piece.A);
            Assert.True(Contrast(seen, background) >= LeastContrast, $"{name}: platform over {behind} has contrast {Contrast(seen, background):F2}");
        }
    }

    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        // Lighter over darker, so argument order does not matter; luminances 0.5 and 0.3 give 0.55
        // / 0.35 = 1.57, and equal ones give 1.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float channel) => channel <= 0.03928 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
