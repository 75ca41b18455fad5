namespace Plunge.Engine;

public enum SimulationSpace
{
    /// <summary>Particles move with the emitter's object.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the object moves (sparks left behind a ball).</summary>
    World,
}
