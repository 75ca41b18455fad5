namespace Plunge.Game.Play.Skins;

/// <summary>The nine effect slots of a skin, in the order the skin hands them to the ball (<see cref="mc.skinEffectList"/>).</summary>
internal enum SkinEffect
{
    SmallSplash,
    LargeSplash,
    SmallDash,
    BigDash,
    Decal,
    End,
    ReviveShield,
    Finish,
    Break,
}
