using System.Numerics;

namespace Plunge.Engine;

/// <summary>The scene's light: one directional light plus ambient light. Themes set these.</summary>
public static class Lighting
{
    public static Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f, 1);

    public static Color LightColor { get; set; } = new(1f, 0.97f, 0.9f, 1);

    /// <summary>Direction the light travels (from the light into the scene).</summary>
    public static Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    public static void Reset()
    {
        Ambient = new Color(0.35f, 0.35f, 0.4f, 1);
        LightColor = new Color(1f, 0.97f, 0.9f, 1);
        LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
    }
}
