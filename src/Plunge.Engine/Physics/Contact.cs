using System.Numerics;

namespace Plunge.Engine;

/// <summary>A solid contact as seen from one of the two objects.</summary>
public readonly struct Contact
{
    public Contact(Collider thisCollider, Collider otherCollider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    public Collider ThisCollider { get; }

    public Collider OtherCollider { get; }

    public SceneObject Other => OtherCollider.SceneObject;

    /// <summary>World point of the contact.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>This object's velocity minus the other's, at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; }
}
