using System.Numerics;
using Raylib_cs;

namespace Plunge.Engine.Raylib;

/// <summary>One mesh to draw this frame, as gathered and sorted by the scene renderer.</summary>
internal struct DrawItem
{
    public GpuMesh Mesh;
    public Material Material;
    public Texture2D Texture;
    public Matrix4x4 World;

    /// <summary>0 for solid meshes, 1 for transparent and additive ones (drawn after, far to near).</summary>
    public int Pass;
    public int Queue;
    public int MaterialKey;
    public int Order;
    public float DistanceSquared;
    public bool Mirrored;

    /// <summary>
    /// Solid meshes group by queue, shader and material (fewer state changes); blended ones go
    /// by queue and then back to front, so nearer glass covers farther glass.
    /// </summary>
    public static int Compare(DrawItem a, DrawItem b)
    {
        int c = a.Pass.CompareTo(b.Pass);
        if (c != 0) return c;
        c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        if (a.Pass == 0)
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
