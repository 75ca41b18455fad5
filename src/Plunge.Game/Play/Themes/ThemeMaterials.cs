/*
 * Creates the tower's materials once, when the class is first used, and keeps them in static
 * fields that act as single shared instances. Two kinds live here: named materials built in the
 * field initialisers, and five palette lists built by Palette from the rows of s_palettes.
 * ThemeScene.Build hands the reference materials and the lists to the colour manager. Entry i of
 * each list comes from row i, so one index picks a matching set. Initialisers run from top to
 * bottom, so the table has to stay above the lists that read it.
 */
using Plunge.Engine;

namespace Plunge.Game.Play.Themes;

/// <summary>
/// The materials of the tower. The reference materials are shared by every piece, the column, the
/// ball and the backdrop; the colour manager copies the chosen palette entry into them in place, so
/// everything using them changes colour at once. Decoration materials keep their own colours.
/// </summary>
internal static class ThemeMaterials
{
    /// <summary>
    /// White here is only the starting colour. ThemeScene.Build gives this very instance to the
    /// colour manager as mcRef, so code that should follow the palette must hold this object and
    /// not a copy.
    /// </summary>
    public static readonly Material Ball = new("ball", ShaderKind.Lit, Color.White) { Shininess = 48 };
    public static readonly Material BallTransparent = new("ball transparent", ShaderKind.Transparent, Color.White.WithAlpha(0.5f));
    public static readonly Material BallSuper = Spec(new Material("ball super", ShaderKind.Lit, Color.FromHex("#fff3b0")), "#ff9e00");
    /// <summary>
    /// Reading the texture property draws the pattern at once unless it is already cached, so the
    /// first use of this class also pays for filling the textures named in these initialisers.
    /// </summary>
    public static readonly Material Platform = Textured(new Material("platform", ShaderKind.Lit, Color.White), ThemeTextures.PlatformGrain);
    public static readonly Material Column = Textured(new Material("column", ShaderKind.Lit, Color.White), ThemeTextures.ColumnBands);
    /// <summary>
    /// The stripes are attached here because the palette entries carry only colours and no texture.
    /// </summary>
    public static readonly Material Hazard = Textured(new Material("hazard", ShaderKind.Lit, Color.Red), ThemeTextures.HazardStripes);
    public static readonly Material Background = new("background", ShaderKind.Unlit, Color.White);
    public static readonly Material Trail = new("trail", ShaderKind.Additive, Color.White);
    public static readonly Material TrailGlobal = new("trail global", ShaderKind.Additive, Color.White);

    public static readonly Material Wall = Textured(new Material("wall", ShaderKind.Lit, Color.FromHex("#d9a07a")), ThemeTextures.Bricks);
    /// <summary>
    /// White leaves the texture's own frame and glass colours untinted, whereas Bricks above is
    /// grey-scale and takes its hue from the material.
    /// </summary>
    public static readonly Material Window = Textured(new Material("window", ShaderKind.Lit, Color.White), ThemeTextures.WindowGrid);
    /// <summary>
    /// Transparent because the picket texture is fully clear between its pickets and rails; the
    /// gaps depend on that alpha.
    /// </summary>
    public static readonly Material Fence = Textured(new Material("fence", ShaderKind.Transparent, Color.FromHex("#f4efe2")), ThemeTextures.FencePickets);
    public static readonly Material WarningLabel = Textured(new Material("warning labels", ShaderKind.Unlit, Color.White), ThemeTextures.WarningStripes);
    public static readonly Material Candy = Spec(new Material("candy", ShaderKind.Lit, Color.FromHex("#ff5fa2")) { Shininess = 80 }, "#ffffff");
    public static readonly Material LampPost = new("miner lamp", ShaderKind.Lit, Color.FromHex("#4a4a52"));
    public static readonly Material LampBulb = new("miner lamp bulb", ShaderKind.Additive, Color.FromHex("#ffd36b"));
    public static readonly Material Spider = Spec(new Material("zhizhu", ShaderKind.Lit, Color.FromHex("#2b2230")), "#8a7aa0");
    public static readonly Material DragonFruit = new("dragonfruit", ShaderKind.Lit, Color.FromHex("#e8308a"));
    public static readonly Material City = Textured(new Material("chenshi", ShaderKind.Lit, Color.FromHex("#9aa6c8")), ThemeTextures.CityLights);
    public static readonly Material HazardCrown = Spec(new Material("Fail_0", ShaderKind.Lit, Color.FromHex("#3a3a44")), "#ff4040");
    public static readonly Material Finish = Textured(new Material("finish", ShaderKind.Lit, Color.White), ThemeTextures.Checker);
    public static readonly Material FinishRim = Spec(new Material("finish rim", ShaderKind.Lit, Color.FromHex("#ffc83d")) { Shininess = 64 }, "#fff6c0");
    public static readonly Material Boost = new("boost", ShaderKind.Additive, Color.FromHex("#ff8a1f"));
    public static readonly Material Flash = new("flash", ShaderKind.Additive, Color.FromHex("#7fe7ff"));
    /// <summary>
    /// Same colours and shininess as FinishRim but a separate instance, so changing one leaves the
    /// other alone.
    /// </summary>
    public static readonly Material CoinPickup = Spec(new Material("coin", ShaderKind.Lit, Color.FromHex("#ffc83d")) { Shininess = 64 }, "#fff6c0");
    public static readonly Material DiamondPickup = Spec(new Material("diamond", ShaderKind.Lit, Color.FromHex("#5fd3ff")) { Shininess = 96 }, "#ffffff");
    public static readonly Material CrownPickup = Spec(new Material("crown", ShaderKind.Lit, Color.FromHex("#ffb020")) { Shininess = 64 }, "#fff0b0");
    public static readonly Material Pumpkin = Spec(new Material("pumpkin", ShaderKind.Lit, Color.FromHex("#ff8c1a")), "#ffd9a0");
    public static readonly Material PumpkinStem = new("pumpkin stem", ShaderKind.Lit, Color.FromHex("#3f7a2a"));
    public static readonly Material Hint = new("swipe hint", ShaderKind.Unlit, Color.White.WithAlpha(0.9f));

    /// <summary>
    /// The ten palettes, one row each: ball, ball highlight, platform, column, hazard, backdrop.
    /// Palette 9 is the red one of challenge levels; its hazard is a dark grey rather than black, so its stripes still show.
    /// </summary>
    private static readonly string[][] s_palettes =
    [
        ["#ff4f6d", "#ffd0d8", "#f6f1e9", "#3d4a6b", "#d7263d", "#2e3c63"],
        ["#ffb000", "#fff0c0", "#7ec8e3", "#173f5f", "#e63946", "#0b2545"],
        ["#2ec4b6", "#c9fff9", "#ffcad4", "#6d597a", "#b5179e", "#4a306d"],
        ["#f15bb5", "#ffd1ec", "#fee440", "#00bbf9", "#9b1d20", "#00798c"],
        ["#ffffff", "#d0e4ff", "#90be6d", "#277da1", "#c1121f", "#1d3557"],
        ["#ff7b00", "#ffe0c0", "#e9edc9", "#5c6b73", "#d00000", "#253237"],
        ["#8338ec", "#e5d4ff", "#ffbe0b", "#3a0ca3", "#e5383b", "#240046"],
        ["#06d6a0", "#c8ffee", "#f4a261", "#264653", "#e63946", "#1b3a4b"],
        ["#ef476f", "#ffd6e0", "#a8dadc", "#457b9d", "#c9184a", "#1d2d44"],
        ["#ffffff", "#ffd6d6", "#ff5a5f", "#5c0a0a", "#424242", "#3a0606"],
    ];

    /// <summary>
    /// The ball passes two different columns, 0 and 1, so its highlight is read from the table; the
    /// other four lists pass the same column twice and get a computed one.
    /// </summary>
    public static IReadOnlyList<Material> BallPalette { get; } = Palette("ball", 0, 1);
    public static IReadOnlyList<Material> PlatformPalette { get; } = Palette("platform", 2, 2);
    public static IReadOnlyList<Material> ColumnPalette { get; } = Palette("column", 3, 3);
    public static IReadOnlyList<Material> HazardPalette { get; } = Palette("hazard", 4, 4);
    /// <summary>
    /// Palette builds these entries as Lit, although the Background reference itself is Unlit.
    /// </summary>
    public static IReadOnlyList<Material> BackgroundPalette { get; } = Palette("background", 5, 5);

    /// <summary>
    /// Also the length of each palette list, since Palette adds one material per row.
    /// </summary>
    public static int PaletteCount => s_palettes.Length;

    /// <summary>
    /// Builds one material per table row from two column indexes, which must lie in 0 to 5 or the
    /// row lookup throws. Equal indexes mean "no highlight column of its own": hazard passes 4, 4,
    /// so row 9 gets a highlight halfway between #424242 and white. The ball passes 0, 1, so row 4
    /// pairs #ffffff with #d0e4ff. The test compares columns, not colours.
    /// </summary>
    private static List<Material> Palette(string role, int colour, int specular)
    {
        var list = new List<Material>(s_palettes.Length);
        for (int i = 0; i < s_palettes.Length; i++)
        {
            var m = new Material($"{role} {i}", ShaderKind.Lit, Color.FromHex(s_palettes[i][colour]));
            // Specular follows the colour, a little lighter, except the ball which has its own highlight.
            var spec = specular == colour ? Color.Lerp(Color.FromHex(s_palettes[i][colour]), Color.White, 0.5f) : Color.FromHex(s_palettes[i][specular]);
            m.SetColor(Material.SpecColorProperty, spec);
            list.Add(m);
        }
        return list;
    }

    /// <summary>
    /// Changes the material it is given and returns the same instance, which lets a field
    /// initialiser create and texture it in one expression.
    /// </summary>
    private static Material Textured(Material m, Texture t)
    {
        m.MainTexture = t;
        return m;
    }

    /// <summary>
    /// Works in place like Textured. An object initialiser on the argument, such as Shininess, has
    /// already run by the time the specular colour is set.
    /// </summary>
    private static Material Spec(Material m, string hex)
    {
        m.SetColor(Material.SpecColorProperty, Color.FromHex(hex));
        return m;
    }
}
