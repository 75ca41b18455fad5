namespace Plunge.Engine;

/// <summary>
/// The window as the game may see it: full screen on or off. The backend that opened a window sets
/// <see cref="Current"/>; without one (headless) there is nothing to switch.
/// </summary>
public static class AppWindow
{
    public static IWindowControl? Current
    {
        get => EngineState.Current.Window;
        set => EngineState.Current.Window = value;
    }

    /// <summary>A window is open whose full screen can be switched.</summary>
    public static bool CanSwitchFullscreen => Current != null;

    public static bool IsFullscreen => Current?.IsFullscreen ?? false;

    /// <summary>Switches full screen; does nothing without a window.</summary>
    public static void SetFullscreen(bool fullscreen) => Current?.SetFullscreen(fullscreen);
}
