using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// One live particle. Position and velocity are in the emitter's simulation space
/// (see <see cref="ParticleEmitter.ParticleToWorld"/>); size is in world units, rotation in degrees about the view axis.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051", Justification = "Emitters update thousands of these in place each frame; plain fields keep that a copy-free write.")]
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color Color;
    public float Rotation;
    public float Age;
    public float Lifetime;
    internal float StartSize;
    internal Color StartColor;
    internal float RotationSpeed;
}
