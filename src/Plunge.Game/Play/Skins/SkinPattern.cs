namespace Plunge.Game.Play.Skins;

/// <summary>The picture painted on a skin's body (see <see cref="SkinPaint"/>).</summary>
internal enum SkinPattern
{
    Plain,
    TennisSeam,
    BeachSegments,
    EightBall,
    Football,
    PlanetBands,
    DonutIcing,
    MirrorTiles,
    LavaCracks,
    Eyeball,
    NeonBands,
    RoyalVelvet,
    StitchedFace,
    VampireFace,
    BrushedGold,
    Facets,
    Smiley,
    Snow,
    DirtyRock,
    MoltenCore,
}
