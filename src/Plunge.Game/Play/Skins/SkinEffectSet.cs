using Plunge.Engine;

namespace Plunge.Game.Play.Skins;

/// <summary>What one skin's effects are made of: the spawned templates and the looks of the trails and the shield.</summary>
internal sealed record SkinEffectSet(
    Template SmallSplash,
    Template LargeSplash,
    Template Decal,
    Template End,
    Template Finish,
    Template Break,
    Material Shield,
    Material Sparks,
    Gradient SmallTrail,
    Gradient BigTrail,
    Color Flames);
