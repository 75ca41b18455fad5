namespace Plunge.Engine;

/// <summary>
/// Where new particles start and which way they fly, in the emitter's local axes.
/// Shapes with a direction face local +Z (turn the object -90° about X to fire upwards).
/// </summary>
public enum EmissionShape
{
    /// <summary>From the object's origin in every direction.</summary>
    Point,
    /// <summary>From anywhere inside a sphere of <see cref="ParticleEmitter.ShapeRadius"/>, outwards.</summary>
    Sphere,
    /// <summary>From the surface of the sphere, outwards.</summary>
    SphereShell,
    /// <summary>From a disc of the shape radius across +Z, within <see cref="ParticleEmitter.ConeAngle"/> of +Z.</summary>
    Cone,
    /// <summary>From a disc in the local XY plane, outwards along the plane.</summary>
    Circle,
    /// <summary>From the rim of that disc, outwards along the plane.</summary>
    Ring,
}
