namespace Plunge.Engine;

/// <summary>Draws a mesh with a material at its object's world placement, while the object is shown.</summary>
public sealed class MeshRenderer : Component
{
    private Mesh? _ownMesh;

    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material material)
    {
        SharedMesh = mesh;
        SharedMaterial = material;
    }

    /// <summary>The mesh as given (possibly shared with other renderers and the template).</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>This renderer's own copy of the mesh, made on first use; changes to it touch no other renderer.</summary>
    public Mesh Mesh
    {
        get
        {
            if (_ownMesh == null || _ownMesh != SharedMesh)
            {
                _ownMesh = (SharedMesh ?? new Mesh()).Clone();
                SharedMesh = _ownMesh;
            }
            return _ownMesh;
        }
        set
        {
            _ownMesh = value;
            SharedMesh = value;
        }
    }

    public Material? SharedMaterial { get; set; }

    internal override void OnRegistered() => Scene.Registry<MeshRenderer>().Add(this);

    internal override void OnUnregistered() => Scene.Registry<MeshRenderer>().Remove(this);
}
