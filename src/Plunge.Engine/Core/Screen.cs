namespace Plunge.Engine;

/// <summary>Size of the game view in pixels (the drawing surface inside any letterbox), kept in <see cref="EngineState"/>.</summary>
public static class Screen
{
    public static int Width
    {
        get => EngineState.Current.ScreenWidth;
        set => EngineState.Current.ScreenWidth = value;
    }

    public static int Height
    {
        get => EngineState.Current.ScreenHeight;
        set => EngineState.Current.ScreenHeight = value;
    }

}
