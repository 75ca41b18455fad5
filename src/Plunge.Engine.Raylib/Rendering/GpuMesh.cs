using RlMesh = Raylib_cs.Mesh;

namespace Plunge.Engine.Raylib;

/// <summary>The uploaded copy of one engine mesh; it lives in <see cref="Mesh.BackendHandle"/>.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(GpuMeshCache owner, Mesh source)
    {
        Owner = owner;
        Source = new WeakReference<Mesh>(source);
    }

    public GpuMeshCache Owner { get; }

    public WeakReference<Mesh> Source { get; }

    public RlMesh Handle;

    /// <summary>False while nothing is uploaded (an empty or broken mesh); such meshes are skipped.</summary>
    public bool Uploaded { get; set; }

    /// <summary><see cref="Mesh.Version"/> of the data on the GPU; -1 before the first upload.</summary>
    public int Version { get; set; } = -1;

    public long LastUsedFrame { get; set; }
}
