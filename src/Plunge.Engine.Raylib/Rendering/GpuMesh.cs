using RlMesh = Raylib_cs.Mesh;

namespace Plunge.Engine.Raylib;

/// <summary>The uploaded copy of one engine mesh; it lives in <see cref="Mesh.BackendHandle"/>.</summary>
internal sealed class GpuMesh : GpuCopy<Mesh>
{
    public GpuMesh(GpuMeshCache owner, Mesh source)
        : base(owner, source)
    {
    }

    public RlMesh Handle;

    /// <summary>False while nothing is uploaded (an empty or broken mesh); such meshes are skipped.</summary>
    public bool Uploaded { get; set; }
}
