using Plunge.Engine;
using Plunge.Engine.Storage;
using Plunge.Game;

namespace Plunge;

/// <summary>Sets up the process (data folder, log, preference store, language, seed), picks the backend and runs the frame loop.</summary>
public sealed class GameHost
{
    private readonly CommandLine _options;

    public GameHost(CommandLine options) => _options = options;

    public int Run()
    {
        string dataFolder;
        try
        {
            dataFolder = DataFolder.Resolve(_options.DataDir, "plunge");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot use the data folder: {e.Message}", e);
        }
        AppInfo.DataFolder = dataFolder;
        EngineLog.OpenFile(Path.Combine(dataFolder, "plunge.log"));
        EngineLog.Info($"[Plunge] {AppInfo.Version}, data in {dataFolder}");

        // The benchmark plays on a fresh state of its own and leaves the saves alone.
        using var store = _options.Bench ? new MemoryPreferenceStore() : OpenStore(dataFolder);
        PreferenceStore.Current = store;
        if (_options.Reset)
        {
            // Cleared here, before the scene loads, rather than by the tower when it wakes: a --level
            // stored next must survive.
            store.DeleteAll();
            EngineLog.Info("[Plunge] saved state cleared (--reset)");
        }
        if (_options.Level is int level)
        {
            // The level number is 1-based for people, 0-based in the saved state.
            store.SetInt("currentLevel", level - 1);
            EngineLog.Info($"[Plunge] starting at level {level} (--level)");
        }
        if (_options.Language != null) DeviceInfo.LanguageCode = _options.Language;
        GameRandom.SetSeed(_options.Seed ?? (_options.Bench ? 1 : Environment.TickCount));
        TextResources.AddAssembly(typeof(GameScene).Assembly);
        RuntimeTemplates.Register();

        using var backend = CreateBackend();
        var loop = new FrameLoop(new GameScene(playAtStart: _options.Play), backend);
        loop.Start();
        if (_options.Debug) UIDebug.Place();
        loop.FrameEnded += ToggleDebugPanel;
        var player = _options.Autoplay || _options.Bench ? new AutoPlayer() : null;
        player?.Attach(loop);
        if (_options.Bench)
        {
            var bench = new FrameBench(loop, (int)Math.Min(_options.Frames ?? 3600, int.MaxValue), drawn: !_options.Headless);
            bench.Run();
            Console.Write(bench.Report());
            EngineLog.CloseFile();
            return 0;
        }
        int exitCode = 0;
        if (player != null && _options.Levels is int levels)
        {
            loop.FrameEnded += l =>
            {
                if (player.Won >= levels) l.RequestQuit();
            };
            // A player that cannot win them in ten minutes of play per level is stuck.
            loop.Run(_options.Frames ?? (long)levels * 36000);
            Console.WriteLine($"levels won: {player.Won}, lost: {player.Lost}, score: {player.Score}, frames: {player.Frames}");
            exitCode = player.Won >= levels ? 0 : 1;
        }
        else
        {
            loop.Run(_options.Frames ?? (_options.ScreenshotPath != null ? 60 : null));
        }
        if (_options.ScreenshotPath != null && backend is Plunge.Engine.Raylib.RaylibBackend window)
        {
            window.SaveScreenshot(Path.GetFullPath(_options.ScreenshotPath));
            EngineLog.Info($"[Plunge] screenshot saved to {_options.ScreenshotPath}");
        }
        EngineLog.Info($"[Plunge] ran {loop.FrameIndex} frames");
        EngineLog.CloseFile();
        return exitCode;
    }

    private static void ToggleDebugPanel(FrameLoop loop)
    {
        if (Input.KeyWentDown(Key.F3)) UIDebug.Toggle();
    }

    private static IPreferenceStore OpenStore(string dataFolder)
    {
        try
        {
            return new SqlitePreferenceStore(Path.Combine(dataFolder, "prefs.db"), EngineLog.Warning);
        }
        catch (Exception e)
        {
            throw new StartupException($"cannot open the saved state: {e.Message}", e);
        }
    }

    private IPlatformBackend CreateBackend()
    {
        if (_options.Headless) return new HeadlessBackend();
        return WindowBackend.Create(_options);
    }
}
