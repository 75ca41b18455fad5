using Plunge.Engine;

namespace Plunge.Game.Play.Skins;

/// <summary>
/// One skin's look as data: its body, paint, material and extras, and the colours and shapes of its
/// nine effects. <see cref="SkinBuilder"/> turns a row into meshes, materials and effect templates;
/// <see cref="GameIcons.Skin"/> paints its icon from the same row.
/// </summary>
internal sealed record SkinLook
{
    /// <summary>The skin id (index into the skin list and the ownership text).</summary>
    public required int Id { get; init; }

    /// <summary>The row's name in skin.csv ("skin" column).</summary>
    public required string Key { get; init; }

    public required Color Base { get; init; }
    public required Color Accent { get; init; }
    public SkinSurface Surface { get; init; } = SkinSurface.Glossy;
    public SkinBody Body { get; init; } = SkinBody.Sphere;
    public SkinPattern Pattern { get; init; } = SkinPattern.Plain;
    public SkinExtras Extras { get; init; } = SkinExtras.None;

    /// <summary>Particles of the splashes, the streak's flames, the end effect and the break.</summary>
    public SparkShape Spark { get; init; } = SparkShape.Dot;

    /// <summary>Blended particles can be darker than what is behind them; the others add light.</summary>
    public bool BlendedSparks { get; init; }

    public DecalShape Decal { get; init; } = DecalShape.Round;
    public required Color Splash { get; init; }
    public required Color TrailStart { get; init; }
    public required Color TrailEnd { get; init; }
    public required Color DecalColor { get; init; }
    public required Color Shield { get; init; }
    public required Color BoomColor { get; init; }
    public required Color EndColor { get; init; }

    /// <summary>The confetti colours of the finish, in the order they run through.</summary>
    public required Color[] Finish { get; init; }

    /// <summary>The classic skin follows the palette of the level instead of its own colours.</summary>
    public bool FollowsPalette { get; init; }
}
