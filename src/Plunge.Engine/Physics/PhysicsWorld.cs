namespace Plunge.Engine;

/// <summary>Rigid-body simulation of a scene in fixed steps. (Filled in by the physics module.)</summary>
public sealed class PhysicsWorld
{
    /// <summary>Runs the fixed steps that fit into the frame's scaled time and delivers contacts.</summary>
    public void Simulate(Scene scene, float scaledFrameSeconds)
    {
        _ = scene;
        _ = scaledFrameSeconds;
    }
}
