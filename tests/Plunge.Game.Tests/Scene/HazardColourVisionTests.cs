using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Tests;

/// <summary>
/// Hazards must stay apart from platforms for players who do not see every colour: each theme's
/// hazard and platform top faces (material colour times texture, as the shader multiplies them)
/// go through the three common colour-vision filters (Machado, Oliveira and Fernandes 2009, full
/// severity, applied in linear RGB) and must still differ by colour or, failing that, by pattern.
/// </summary>
public sealed class HazardColourVisionTests : GameTestScope
{
    /// <summary>CIE76 distance in Lab between the two pieces' mean colours that reads as clearly different.</summary>
    public const float ColourApart = 20f;

    /// <summary>Lightness between a hazard's light and dark stripes, beyond the platform's own grain, that reads as a pattern.</summary>
    public const float PatternApart = 25f;

    /// <summary>Stripes the hazard keeps in any case, however far its colour is from the platform's.</summary>
    public const float PatternAlways = 12f;

    private static readonly (string Name, Matrix4x4 M)[] Filters =
    [
        ("normal", Matrix4x4.Identity),
        ("protanopia", Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f)),
        ("deuteranopia", Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f)),
        ("tritanopia", Rows(1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f)),
    ];

    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, b, c, 0, d, e, f, 0, g, h, i, 0, 0, 0, 0, 1);

    /// <summary>Every pairing a level can show: a theme's own colours, or the palette's where the theme leaves them.</summary>
    public static IEnumerable<object[]> Themes()
    {
        var looks = ThemeCatalog.Ordinary.Append(ThemeCatalog.Boss);
        foreach (var look in looks)
        {
            foreach (bool highContrast in new[] { false, true }) yield return [look.Name, highContrast];
        }
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void A_hazard_stays_apart_from_a_platform_through_every_colour_vision_filter(string theme, bool highContrast)
    {
        var look = ThemeCatalog.Ordinary.Append(ThemeCatalog.Boss).Single(l => l.Name == theme);
        var hazardTexture = highContrast ? HighContrastLook.HazardPattern : ThemeTextures.HazardStripes;
        var faults = new List<string>();
        for (int palette = 0; palette < ThemeMaterials.PaletteCount; palette++)
        {
            var platform = look.Platform.Length > 0 ? Color.FromHex(look.Platform) : ThemeMaterials.PlatformPalette[palette].Color;
            var hazard = look.Hazard.Length > 0 ? Color.FromHex(look.Hazard) : ThemeMaterials.HazardPalette[palette].Color;
            foreach (var (filter, m) in Filters)
            {
                var p = TopFace(platform, ThemeTextures.PlatformGrain, m);
                var h = TopFace(hazard, hazardTexture, m);
                float colour = Vector3.Distance(Mean(p), Mean(h));
                float pattern = Spread(h) - Spread(p);
                if (highContrast && Spread(h) < Spread(TopFace(hazard, ThemeTextures.HazardStripes, m)))
                {
                    faults.Add($"palette {palette}, {filter}: the high-contrast stripes are weaker than the usual ones");
                }
                if ((colour < ColourApart && pattern < PatternApart) || Spread(h) < PatternAlways)
                {
                    faults.Add($"palette {palette}, {filter}: colour {colour:0.0}, pattern {pattern:0.0} (stripes {Spread(h):0.0})");
                }
            }
            // A theme with both colours of its own looks the same whatever the palette.
            if (look.Platform.Length > 0 && look.Hazard.Length > 0) break;
        }
        Assert.True(faults.Count == 0, $"{theme}: " + string.Join("; ", faults));
    }

    /// <summary>The texels the top face of a ring piece samples (the first twelfth of v), tinted, filtered, in Lab.</summary>
    private static List<Vector3> TopFace(Color tint, Texture texture, Matrix4x4 filter)
    {
        var lab = new List<Vector3>();
        for (int y = 0; (y + 0.5f) / texture.Height < 1f / 12; y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                int i = (y * texture.Width + x) * 4;
                var srgb = new Vector3(texture.Pixels[i] * tint.R, texture.Pixels[i + 1] * tint.G, texture.Pixels[i + 2] * tint.B) / 255f;
                var linear = new Vector3(Linear(srgb.X), Linear(srgb.Y), Linear(srgb.Z));
                var seen = Vector3.Clamp(Vector3.Transform(linear, Matrix4x4.Transpose(filter)), Vector3.Zero, Vector3.One);
                lab.Add(Lab(seen));
            }
        }
        return lab;
    }

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static Vector3 Lab(Vector3 rgb)
    {
        float x = (0.4124f * rgb.X + 0.3576f * rgb.Y + 0.1805f * rgb.Z) / 0.95047f;
        float y = 0.2126f * rgb.X + 0.7152f * rgb.Y + 0.0722f * rgb.Z;
        float z = (0.0193f * rgb.X + 0.1192f * rgb.Y + 0.9505f * rgb.Z) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116;
        return new Vector3(116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    private static Vector3 Mean(List<Vector3> lab)
    {
        var sum = Vector3.Zero;
        foreach (var c in lab) sum += c;
        return sum / lab.Count;
    }

    /// <summary>Lightness between the lightest and the darkest tenth of the texels: how strongly the surface is patterned.</summary>
    private static float Spread(List<Vector3> lab)
    {
        var l = lab.Select(c => c.X).OrderBy(v => v).ToArray();
        return l[(int)(l.Length * 0.9f)] - l[(int)(l.Length * 0.1f)];
    }
}
