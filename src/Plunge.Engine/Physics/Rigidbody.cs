using System.Numerics;

namespace Plunge.Engine;

/// <summary>Axes a <see cref="Rigidbody"/> may not move or turn about (same values as the usual engines).</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Makes its object a body of the physics simulation. A dynamic body (not kinematic) is moved
/// every fixed step by its velocity, gravity, forces and drag; if it has a solid
/// <see cref="SphereCollider"/> (on its object or a child) the sphere is swept against every other
/// collider and bounces off them. Dynamic bodies without a solid sphere fall and fly without
/// collision response. A kinematic body is moved only by its transform and is an obstacle.
/// </summary>
/// <remarks>
/// Linear drag is the usual linear damping: each fixed step, after gravity and forces,
/// <c>Velocity *= 1 / (1 + LinearDrag * dt)</c> (dt = <see cref="GameTime.FixedDeltaTime"/>).
/// Angular drag works the same on <see cref="AngularVelocity"/>.
/// </remarks>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private Vector3 _velocity;

    /// <summary>World velocity in units per second. Frozen position axes always read 0.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = MaskPosition(value);
    }

    /// <summary>World angular velocity in radians per second (about the object's position).</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Pulled by <see cref="PhysicsWorld.Gravity"/> every fixed step.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Mass used by forces, impulses and sphere-on-body pushes; never below 1e-6.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = value > 1e-6f ? value : 1e-6f;
    }

    /// <summary>Linear damping per second: <c>Velocity *= 1 / (1 + LinearDrag * dt)</c> each step.</summary>
    public float LinearDrag { get; set; }

    /// <summary>Angular damping per second: <c>AngularVelocity *= 1 / (1 + AngularDrag * dt)</c> each step.</summary>
    public float AngularDrag { get; set; }

    /// <summary>Moved only by its transform (never by the simulation); an obstacle for dynamic spheres.</summary>
    public bool IsKinematic { get; set; }

    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>Sum of the forces added since the last fixed step.</summary>
    internal Vector3 AccumulatedForce { get; private set; }

    /// <summary>The body's solid sphere used for sweeping, found at the start of each step.</summary>
    internal SphereCollider? Primary { get; set; }

    /// <summary>The active colliders moving with this body, in registry order (made at the start of each step).</summary>
    internal readonly List<Collider> OwnColliders = new(4);

    /// <summary>Adds a force (units·mass/s²) applied during the next fixed step only.</summary>
    public void AddForce(Vector3 force) => AccumulatedForce += force;

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> / <see cref="Mass"/>.</summary>
    public void AddImpulse(Vector3 impulse) => Velocity += impulse / _mass;

    internal void ClearForces() => AccumulatedForce = Vector3.Zero;

    internal Vector3 MaskPosition(Vector3 v)
    {
        var c = Constraints;
        if ((c & RigidbodyConstraints.FreezePosition) == 0) return v;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    internal Vector3 MaskRotation(Vector3 w)
    {
        var c = Constraints;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
        return w;
    }

    internal override void OnRegistered() => Scene.Registry<Rigidbody>().Add(this);

    internal override void OnUnregistered() => Scene.Registry<Rigidbody>().Remove(this);
}
