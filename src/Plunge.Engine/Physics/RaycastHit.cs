using System.Numerics;

namespace Plunge.Engine;

/// <summary>The first collider a ray or a sphere cast met.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>World point on the collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at <see cref="Point"/>, pointing out of the collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance along the cast from its origin.</summary>
    public float Distance { get; }
}
