namespace Plunge.Game.Play.Skins;

/// <summary>How a skin's body takes the light.</summary>
internal enum SkinSurface
{
    /// <summary>Soft, barely any highlight (felt, leather, snow).</summary>
    Matte,

    /// <summary>Painted plastic with a clear highlight.</summary>
    Glossy,

    /// <summary>Polished metal: a dark base and a strong, coloured highlight.</summary>
    Metal,

    /// <summary>See-through: what is behind shows through the body.</summary>
    Glass,

    /// <summary>Lit from inside: no shading at all.</summary>
    Glow,
}
