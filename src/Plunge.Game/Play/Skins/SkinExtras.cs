namespace Plunge.Game.Play.Skins;

/// <summary>Shapes a skin wears on top of its body.</summary>
[Flags]
internal enum SkinExtras
{
    None = 0,

    /// <summary>A tilted flat ring round the ball (the planet).</summary>
    Ring = 1,

    /// <summary>A golden crown on top.</summary>
    Crown = 2,

    /// <summary>Bolts sticking out of both sides of the neck.</summary>
    Bolts = 4,

    /// <summary>Two pointed bat ears.</summary>
    BatEars = 8,

    /// <summary>A soft glow round the ball.</summary>
    Halo = 16,

    /// <summary>A hard hat with a lamp.</summary>
    Helmet = 32,

    /// <summary>Short jagged spikes all over.</summary>
    Spikes = 64,

    /// <summary>A glowing heart inside a see-through body.</summary>
    Core = 128,

    /// <summary>Orbits circling the body.</summary>
    Orbits = 256,
}
