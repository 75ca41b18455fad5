using System.Numerics;
using Raylib_cs;

namespace Plunge.Engine.Raylib;

/// <summary>One mesh, particle emitter or trail to draw this frame, as gathered and sorted by the scene renderer.</summary>
internal struct DrawItem
{
    /// <summary>The mesh to draw, or null for an effect.</summary>
    public GpuMesh? Mesh;

    /// <summary>A <see cref="ParticleEmitter"/> or <see cref="Trail"/> when <see cref="Mesh"/> is null.</summary>
    public Component? Effect;
    public Material Material;
    public Texture2D Texture;
    public Matrix4x4 World;

    /// <summary>Which of <see cref="SolidPass"/>, <see cref="BackdropPass"/> and <see cref="BlendedPass"/> the item is drawn in.</summary>
    public int Pass;
    public int Queue;
    public int MaterialKey;
    public int Order;
    public float DistanceSquared;
    public bool Mirrored;

    /// <summary>Solid meshes and effects, depth tested and written.</summary>
    public const int SolidPass = 0;

    /// <summary>
    /// Fully opaque solids of a queue before the others (a sky sheet far behind everything): drawn
    /// after the other solids, so the depth test throws away what they hide before it is shaded.
    /// With the depth test on and nothing showing through, the picture is the same.
    /// </summary>
    public const int BackdropPass = 1;

    /// <summary>Transparent and additive materials, drawn last, far to near, without depth writes.</summary>
    public const int BlendedPass = 2;

    /// <summary>The pass for a material: blended ones last, opaque backdrops after the other solids.</summary>
    public static int PassOf(Material material)
    {
        if (material.Shader is ShaderKind.Transparent or ShaderKind.Additive) return BlendedPass;
        return material.RenderQueue < 0 && material.Color.A >= 1f ? BackdropPass : SolidPass;
    }

    /// <summary>
    /// Solids group by queue, shader and material (fewer state changes); blended ones go by queue
    /// and then back to front, so nearer glass covers farther glass.
    /// </summary>
    public static int Compare(DrawItem a, DrawItem b)
    {
        int c = a.Pass.CompareTo(b.Pass);
        if (c != 0) return c;
        c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        if (a.Pass != BlendedPass)
        {
            c = ((int)a.Material.Shader).CompareTo((int)b.Material.Shader);
            if (c != 0) return c;
            c = a.MaterialKey.CompareTo(b.MaterialKey);
            if (c != 0) return c;
        }
        else
        {
            c = b.DistanceSquared.CompareTo(a.DistanceSquared);
            if (c != 0) return c;
        }
        return a.Order.CompareTo(b.Order);
    }
}
