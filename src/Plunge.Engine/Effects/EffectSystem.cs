namespace Plunge.Engine;

/// <summary>Advances particles, trails and animation players. (Filled in by the effects module.)</summary>
public static class EffectSystem
{
    /// <summary>Called after the late updates, before physics.</summary>
    public static void Simulate(Scene scene) => _ = scene;
}
