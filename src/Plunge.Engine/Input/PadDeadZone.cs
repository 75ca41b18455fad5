namespace Plunge.Engine;

/// <summary>
/// A stick at rest rarely reads exactly zero; travel inside the dead zone counts as none. Outside it
/// the travel is kept as it is, so half the stick's travel is half its effect.
/// </summary>
public static class PadDeadZone
{
    public const float Travel = 0.2f;

    /// <summary>The axis value the game sees for a raw reading: 0 inside the dead zone, else the reading held to −1..1.</summary>
    public static float Apply(float raw)
    {
        if (float.IsNaN(raw) || MathF.Abs(raw) < Travel) return 0;
        return Math.Clamp(raw, -1f, 1f);
    }
}
