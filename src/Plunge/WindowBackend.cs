using Plunge.Engine;
using Plunge.Engine.Raylib;
using Plunge.Engine.Storage;

namespace Plunge;

/// <summary>Opens the Raylib window for the command line's options and remembers the full-screen choice.</summary>
internal static class WindowBackend
{
    private static readonly PrefKey<int> FullscreenKey = PrefKeys.WindowFullscreen;
    private static readonly PrefKey<string> PlacementKey = PrefKeys.WindowPlacement;

    /// <summary>Names a step of the window's start to fail at (probe, probed, window, gl, audio, first-frame): tests of the failure paths.</summary>
    public const string StartFaultVariable = "PLUNGE_START_FAULT";

    public static RaylibBackend Create(CommandLine options)
    {
        bool fullscreen = options.Fullscreen || PreferenceStore.Current.Get(FullscreenKey) != 0;
        RaylibBackend.RequestGlyphs(GameTexts.AllTextFor(DeviceInfo.SystemLanguage));
        RaylibBackend.RequestGlyphs(GameScene.Texts);
        var failAt = StartFault();
        // A screenshot or a benchmark wants the usual size, not one fitted to this screen, nor the
        // full screen a player chose earlier; --fullscreen given with them still asks for it.
        bool fit = options.ScreenshotPath == null && !options.Bench;
        RaylibBackend backend;
        try
        {
            backend = new RaylibBackend(new RaylibBackendOptions
            {
                StartFullscreen = fit ? fullscreen : options.Fullscreen,
                FitToScreen = fit,
                SavedPlacement = SavedWindow.Parse(PreferenceStore.Current.Get(PlacementKey)),
                GamepadMappings = GamepadMappings.Read(AppInfo.DataFolder, Environment.GetEnvironmentVariable),
                Uncapped = options.Bench,
                Multisampling = options.Multisampling,
                FailAt = failAt,
                ExitLinePrefix = "plunge: ",
            });
        }
        catch (Exception e) when (e is NoDisplayException or WindowStartException)
        {
            throw new StartupException(e.Message);
        }
        catch (Exception e) when (e is not StartupException)
        {
            throw new StartupException($"cannot open the window: {e.Message}", e);
        }
        try
        {
            backend.SetIcon(WindowIcon.Size, WindowIcon.Pixels());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A window without its icon still plays.
            EngineLog.Warning($"[Plunge] the window icon could not be set: {e.Message}");
        }
        backend.FullscreenChanged += on => PreferenceStore.Current.Set(FullscreenKey, on ? 1 : 0);
        if (fit) backend.PlacementChanged += placed => PreferenceStore.Current.Set(PlacementKey, placed.Format());
        return backend;
    }

    private static StartStep? StartFault()
    {
        var name = Environment.GetEnvironmentVariable(StartFaultVariable);
        if (string.IsNullOrWhiteSpace(name)) return null;
        return StartSteps.Parse(name) ?? throw new StartupException(
            $"{StartFaultVariable}={name} names no step of the start; the steps are {string.Join(", ", StartSteps.Names)}");
    }
}
