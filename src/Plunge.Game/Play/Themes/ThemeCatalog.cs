using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Themes;

/// <summary>What an ambient effect looks like: motes drifting round the camera.</summary>
internal enum ThemeEffect
{
    None,
    Snow,
    Bubbles,
    Sprinkles,
    Stars,
    Sparks,
    Petals,
    Embers,
    Leaves,
    Rain,
}

/// <summary>
/// One look of the tower. Colours are hex texts; an empty material colour leaves that part to the
/// palette. An all-zero theme light ("#00000000") lights the scene with the base light instead.
/// <see cref="Key"/> is the colour of the sunlight, which the backdrop brings with it.
/// </summary>
internal sealed record ThemeLook(
    string Name, ThemeType Type,
    string SkyTop, string SkyBottom, BackdropPattern Pattern, string Accent,
    string Column, string Platform, string City, string Hazard,
    string Light, string BaseLight,
    ThemeEffect Effect, string EffectColor,
    bool GlassPlatforms = false,
    string Key = "#f0e8dc");

/// <summary>The sixteen ordinary themes (indexed 0 to 15) and the boss theme of special levels.</summary>
internal static class ThemeCatalog
{
    public static readonly ThemeLook[] Ordinary =
    [
        new("Classic", ThemeType.Defualt, "#8fd3ff", "#e8f6ff", BackdropPattern.Dots, "#ffffff", "", "", "", "", "#5a6070", "#5a6070", ThemeEffect.Leaves, "#9ed36a", Key: "#fff2dc"),
        new("Glass Lagoon", ThemeType.Boli, "#1b98e0", "#b8f3ff", BackdropPattern.Bubbles, "#ffffff", "#9fe8ff", "#0f6fae", "#7fd0ff", "#ff3860", "#607890", "#506070", ThemeEffect.Bubbles, "#d8fbff", GlassPlatforms: true, Key: "#e6f6ff"),
        new("Frosted Mint", ThemeType.Boli, "#3ddc97", "#e0fff2", BackdropPattern.Bubbles, "#ffffff", "#baffdf", "#16936a", "#9effd0", "#ff4d6d", "#00000000", "#587068", ThemeEffect.Bubbles, "#f0fff8", GlassPlatforms: true, Key: "#effff4"),
        new("Deep Space", ThemeType.TaiKong, "#05051a", "#2a1b4d", BackdropPattern.Stars, "#7f6bff", "#5b5f7a", "#8e94b8", "#4cc9f0", "#ff2e63", "#4a4a70", "#3a3a58", ThemeEffect.Stars, "#ffffff", Key: "#c9d2ff"),
        new("Neon City", ThemeType.ChenShi, "#120136", "#ff2e97", BackdropPattern.Skyline, "#1a0a2e", "#2d2d44", "#5a5a8a", "#00f5d4", "#ff006e", "#6a4a80", "#503a60", ThemeEffect.Sparks, "#00f5d4", Key: "#ffc4f0"),
        new("Fruit Garden", ThemeType.ShuiGuo, "#aee86b", "#fff8b0", BackdropPattern.Dots, "#ff9f1c", "#7a4f2a", "#ffe29a", "#ffcf56", "#e63946", "#6a7050", "#606848", ThemeEffect.Petals, "#ffd166", Key: "#fff0c8"),
        new("Dragon Fruit", ThemeType.ShuiGuo_HuoLongGuo, "#ff5fa2", "#fff0f6", BackdropPattern.Dots, "#ffffff", "#3a7d44", "#ffd6e8", "#ff8fab", "#6a040f", "#705060", "#604050", ThemeEffect.Petals, "#ffffff", Key: "#ffe4ef"),
        new("Sunset", ThemeType.Defualt, "#ff7e5f", "#feb47b", BackdropPattern.Rays, "#fff1d0", "", "", "", "", "#705848", "#705848", ThemeEffect.Embers, "#ffd6a5", Key: "#ffc48a"),
        new("Birthday Cake", ThemeType.Cake, "#ffc6ff", "#fffffc", BackdropPattern.Sprinkles, "#ff5fa2", "#ffafcc", "#fff1e6", "#ffc8dd", "#9d0208", "#807078", "#706068", ThemeEffect.Sprinkles, "#ff5fa2", Key: "#fff0f4"),
        new("Candy Land", ThemeType.Cake, "#bde0fe", "#ffafcc", BackdropPattern.Sprinkles, "#ffffff", "#cdb4db", "#ffc8dd", "#a2d2ff", "#d00000", "#00000000", "#706878", ThemeEffect.Sprinkles, "#ffffff", Key: "#f2eaff"),
        new("Ice Palace", ThemeType.Boli, "#4f9fd6", "#eaf8ff", BackdropPattern.Bubbles, "#e4f9ff", "#8fd3f4", "#2a64a0", "#b8ecff", "#ef233c", "#7088a0", "#607890", ThemeEffect.Snow, "#ffffff", GlassPlatforms: true, Key: "#dcefff"),
        new("Old Town", ThemeType.ChenShi, "#6d597a", "#e56b6f", BackdropPattern.Skyline, "#355070", "#6b4f3a", "#b08968", "#e6ccb2", "#9d0208", "#685850", "#585048", ThemeEffect.Embers, "#ffb703", Key: "#ffd4a0"),
        new("Nebula", ThemeType.TaiKong, "#10002b", "#7b2cbf", BackdropPattern.Stars, "#e0aaff", "#3c096c", "#9d4edd", "#c77dff", "#ff0a54", "#504070", "#403060", ThemeEffect.Stars, "#e0aaff", Key: "#e2c8ff"),
        new("Citrus", ThemeType.ShuiGuo, "#ffea00", "#fffbe0", BackdropPattern.Dots, "#ff8800", "#8a5a00", "#fff3b0", "#ffd000", "#d62828", "#00000000", "#707050", ThemeEffect.Leaves, "#6ab04c", Key: "#fff8d0"),
        new("Tropic Night", ThemeType.ShuiGuo_HuoLongGuo, "#03045e", "#0096c7", BackdropPattern.Stars, "#90e0ef", "#2d6a4f", "#95d5b2", "#52b788", "#f72585", "#405868", "#304858", ThemeEffect.Sparks, "#ff5fa2", Key: "#a8e6ff"),
        new("Metro", ThemeType.ChenShi, "#2b2d42", "#8d99ae", BackdropPattern.Skyline, "#14151f", "#4a4e69", "#9a8c98", "#c9ada7", "#ef233c", "#606070", "#505060", ThemeEffect.Rain, "#cfd8e8", Key: "#e4e8f0"),
    ];

    public static readonly ThemeLook Boss =
        new("Inferno", ThemeType.Defualt, "#1a0000", "#7a0000", BackdropPattern.Rays, "#ff4800", "#2b0a0a", "", "", "#ffba08", "#704040", "#603030", ThemeEffect.Embers, "#ff6d00", Key: "#ff9860");

    /// <summary>Builds a theme object (a <see cref="Theme"/> with its materials, backdrop and effect) under <paramref name="parent"/>.</summary>
    public static SceneObject BuildTheme(Scene scene, SceneObject parent, ThemeLook look)
    {
        var parts = Parts(look);
        var obj = scene.CreateObject(parts.ObjectName, parent);
        var theme = obj.AddComponent<Theme>();
        theme.m_ThemeType = look.Type;
        theme.m_ThemeLight = ParseLight(look.Light);
        theme.m_baseLight = ParseLight(look.BaseLight);
        theme.m_ClinderMat = parts.Column;
        theme.m_Panzi = parts.Platform;
        theme.x_Panzi = parts.City;
        theme.m_DiePanzi = parts.Hazard;
        theme.m_BackGround = parts.Backdrop;
        theme.m_Effect = parts.Effect;
        return obj;
    }

    // A look's materials and templates never change, so every scene load shares one set (and the
    // window uploads each texture once) instead of making them again.
    private static readonly Dictionary<ThemeLook, ThemeParts> s_parts = new(ReferenceEqualityComparer.Instance);

    private static ThemeParts Parts(ThemeLook look)
    {
        lock (s_parts)
        {
            if (s_parts.TryGetValue(look, out var parts)) return parts;
            parts = new ThemeParts(
                "theme " + look.Name,
                Lit(look.Name + " column", look.Column, ThemeTextures.ColumnBands),
                Lit(look.Name + " platform", look.Platform, ThemeTextures.PlatformGrain, look.GlassPlatforms),
                Lit(look.Name + " city", look.City, ThemeTextures.CityLights),
                Lit(look.Name + " hazard", look.Hazard, ThemeTextures.HazardStripes),
                Backdrop(look),
                Ambient(look));
            s_parts[look] = parts;
            return parts;
        }
    }

    /// <summary>The default backdrop: a plain sheet in the palette's background colour.</summary>
    public static SceneObject BuildDefaultBackdrop(Scene scene, SceneObject? parent)
    {
        var obj = scene.CreateObject("background base", parent);
        AddBackdropSheet(obj, ThemeMaterials.Background);
        return obj;
    }

    private static Color ParseLight(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Opacity of glass platforms: enough that the layers below hardly show through, so a gap (where
    /// they do) reads at a glance. Glass themes pair it with a platform tint well apart from their sky.
    /// </summary>
    public const float GlassAlpha = 0.88f;

    private static Material? Lit(string name, string hex, Texture texture, bool glass = false)
    {
        if (hex.Length == 0) return null;
        var colour = Color.FromHex(hex);
        var m = new Material(name, glass ? ShaderKind.Transparent : ShaderKind.Lit, glass ? colour.WithAlpha(GlassAlpha) : colour)
        {
            MainTexture = texture,
            Shininess = glass ? 96 : 24,
        };
        m.SetColor(Material.SpecColorProperty, Color.Lerp(colour, Color.White, glass ? 0.8f : 0.4f));
        return m;
    }

    /// <summary>Distance of the backdrop sheet in front of the camera it hangs from.</summary>
    public const float BackdropDistance = 420;

    /// <summary>
    /// The sheet's size: a little more than the camera's view at that distance (58° tall, 9:16), so the
    /// whole picture shows and nothing of the sky is cut away.
    /// </summary>
    public static readonly Vector2 BackdropSize = new(285, 500);

    // One sheet for every backdrop.
    private static readonly Mesh s_backdropMesh = MeshShapes.Box(new Vector3(BackdropSize.X, BackdropSize.Y, 1), "backdrop");

    private static Texture BackdropTexture(ThemeLook look) =>
        ThemeTextures.Backdrop(look.Name, Color.FromHex(look.SkyTop), Color.FromHex(look.SkyBottom), look.Pattern, Color.FromHex(look.Accent));

    private static Template Backdrop(ThemeLook look)
    {
        var material = new Material(look.Name + " backdrop", ShaderKind.Unlit, Color.White)
        {
            MainTexture = BackdropTexture(look),
            RenderQueue = -100,
        };
        var key = Color.FromHex(look.Key);
        return new DelegateTemplate(look.Name + " backdrop", root =>
        {
            AddBackdropSheet(root, material);
            root.AddComponent<ThemeKeyLight>().color = key;
        });
    }

    /// <summary>A sheet far behind the tower, facing the camera it hangs from.</summary>
    private static void AddBackdropSheet(SceneObject root, Material material)
    {
        var sheet = root.Scene.CreateObject("sheet", root, new Vector3(0, 0, BackdropDistance));
        sheet.AddComponent(new MeshRenderer(s_backdropMesh, material));
    }

    private static Template? Ambient(ThemeLook look)
    {
        if (look.Effect == ThemeEffect.None) return null;
        var colour = Color.FromHex(look.EffectColor);
        bool glows = look.Effect is ThemeEffect.Stars or ThemeEffect.Sparks or ThemeEffect.Embers;
        var material = new Material(look.Name + " motes", glows ? ShaderKind.Additive : ShaderKind.Transparent, colour)
        {
            MainTexture = ThemeTextures.Mote(look.Effect),
        };
        return new DelegateTemplate(look.Name + " effect", root =>
        {
            // Around the tower rather than round the lens: the nearest motes stay small.
            var motes = root.Scene.CreateObject("motes", root, new Vector3(0, 0, 48));
            var e = motes.AddComponent<ParticleEmitter>();
            e.Material = material;
            e.StartColor = colour;
            e.Shape = EmissionShape.Sphere;
            e.ShapeRadius = 30;
            e.MaxParticles = 160;
            var (rate, size, speed, gravity, life) = look.Effect switch
            {
                ThemeEffect.Snow => (16f, new FloatRange(0.5f, 1.1f), new FloatRange(0.1f, 0.6f), 0.03f, new FloatRange(6, 9)),
                ThemeEffect.Bubbles => (10f, new FloatRange(0.6f, 1.6f), new FloatRange(0.1f, 0.5f), -0.04f, new FloatRange(5, 8)),
                ThemeEffect.Stars => (8f, new FloatRange(0.3f, 0.9f), new FloatRange(0f, 0.2f), 0f, new FloatRange(3, 6)),
                ThemeEffect.Sparks => (12f, new FloatRange(0.3f, 0.7f), new FloatRange(0.3f, 1.2f), -0.01f, new FloatRange(2, 4)),
                ThemeEffect.Embers => (14f, new FloatRange(0.25f, 0.6f), new FloatRange(0.2f, 0.8f), -0.05f, new FloatRange(3, 6)),
                ThemeEffect.Petals or ThemeEffect.Leaves => (9f, new FloatRange(0.6f, 1.1f), new FloatRange(0.3f, 1f), 0.03f, new FloatRange(6, 9)),
                ThemeEffect.Sprinkles => (12f, new FloatRange(0.5f, 0.9f), new FloatRange(0.2f, 0.8f), 0.04f, new FloatRange(5, 8)),
                ThemeEffect.Rain => (70f, new FloatRange(1.2f, 2f), new FloatRange(0f, 0.5f), 2.2f, new FloatRange(1.2f, 1.8f)),
                _ => (10f, new FloatRange(0.3f, 0.6f), new FloatRange(0.2f, 1f), 0f, new FloatRange(4, 7)),
            };
            e.EmissionRate = rate;
            e.StartSize = size;
            e.StartSpeed = speed;
            e.GravityModifier = gravity;
            e.Lifetime = life;
            if (look.Effect is not ThemeEffect.Rain)
            {
                // Tumbling shapes start at any angle; rain stays upright.
                e.StartRotation = new FloatRange(0, 360);
                e.RotationSpeed = look.Effect is ThemeEffect.Stars ? new FloatRange(0, 0) : new FloatRange(-70, 70);
            }
            // The air is already full when the level appears.
            e.AddBurst(0, (int)(rate * 3));
            e.ColorOverLife = new Gradient(
                [new GradientColorKey(0, colour), new GradientColorKey(1, colour)],
                [new GradientAlphaKey(0, 0), new GradientAlphaKey(0.2f, colour.A), new GradientAlphaKey(0.8f, colour.A), new GradientAlphaKey(1, 0)]);
            motes.AddComponent<CalmMotion>();
        });
    }
}

/// <summary>The colour of the sunlight of a theme; set when the theme's backdrop appears.</summary>
internal sealed class ThemeKeyLight : Component
{
    public Color color = Color.White;

    public override void Wake() => Lighting.LightColor = color;

    public override void OnShown() => Lighting.LightColor = color;
}
