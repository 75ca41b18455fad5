namespace Plunge.Game.Play.Skins;

/// <summary>The mesh a skin's body is made of.</summary>
internal enum SkinBody
{
    Sphere,

    /// <summary>A ring lying flat (the donut).</summary>
    Torus,

    /// <summary>A sphere with a bumpy, packed surface (the snowball).</summary>
    Lumpy,

    /// <summary>A cut stone with flat facets.</summary>
    Gem,
}
