using System.Numerics;

namespace Plunge.Engine;

/// <summary>The scene's light: one directional light plus ambient light, kept in <see cref="EngineState"/>. Themes set these.</summary>
public static class Lighting
{
    public static Color Ambient
    {
        get => EngineState.Current.Ambient;
        set => EngineState.Current.Ambient = value;
    }

    public static Color LightColor
    {
        get => EngineState.Current.LightColor;
        set => EngineState.Current.LightColor = value;
    }

    /// <summary>Direction the light travels (from the light into the scene).</summary>
    public static Vector3 LightDirection
    {
        get => EngineState.Current.LightDirection;
        set => EngineState.Current.LightDirection = value;
    }
}
