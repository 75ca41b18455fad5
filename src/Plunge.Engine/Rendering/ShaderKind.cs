namespace Plunge.Engine;

public enum ShaderKind
{
    /// <summary>Directional light plus ambient, with a specular highlight.</summary>
    Lit,
    /// <summary>Flat colour times texture, no light.</summary>
    Unlit,
    /// <summary>Unlit and alpha blended, drawn after the solid meshes.</summary>
    Transparent,
    /// <summary>Unlit and added to what is behind (glows, sparks).</summary>
    Additive,
}
