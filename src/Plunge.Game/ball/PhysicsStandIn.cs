using System.Numerics;

// Compile-time stand-ins for the physics components until the physics module is merged; they
// carry the state the ball sets and reads, and simulate nothing. Deleted by the merge.
namespace Plunge.Engine;

public sealed class Rigidbody : Component
{
    public Vector3 Velocity { get; set; }

    public bool UseGravity { get; set; } = true;

    public float Mass { get; set; } = 1f;

    public float LinearDrag { get; set; }

    public bool IsKinematic { get; set; }
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class MeshCollider : Collider
{
    public Mesh? Mesh { get; set; }
}
