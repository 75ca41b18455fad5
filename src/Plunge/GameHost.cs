using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge;

/// <summary>Sets up the process (data folder, log, preference store, language, seed), picks the backend and runs the frame loop.</summary>
internal sealed class GameHost
{
    public const string LogFileName = "plunge.log";

    /// <summary>Names a PNG file to save the loading picture to, for checking what a player sees first.</summary>
    public const string LoadingPictureVariable = "PLUNGE_LOADING_PICTURE";

    private readonly CommandLine _options;

    public GameHost(CommandLine options) => _options = options;

    // The types a level build and the first bounces run through, compiled first.
    private static readonly Type[] PlayStartTypes =
    [
        typeof(Base), typeof(LayerTemplate), typeof(MergedLayer), typeof(MergedLayerMeshes), typeof(mc), typeof(UI),
        typeof(MeshClipFunctions), typeof(ContactInfo), typeof(M_Plane), typeof(FirstPlayHints),
        typeof(Scene), typeof(SceneObject), typeof(Transform), typeof(Component), typeof(MeshRenderer), typeof(MeshCollider), typeof(FrameLoop),
    ];

    // Types of the rooms the frames of play run, in the order they are needed (the ball's and the
    // tower's helpers, the built-in player, the ads between levels, the recorder, the run and the
    // tables): their rooms are compiled before the rest of the game, the menus' screens with the rest.
    private static readonly Type[] PlayFrameRooms =
    [
        typeof(mc), typeof(Base), typeof(AutoPlayer), typeof(RunRecorder), typeof(RunState), typeof(SkinBuilder),
        typeof(ChangeThemes), typeof(AccessibilitySettings), typeof(VideoAdsScript), typeof(Config),
    ];

    public int Run()
    {
        // Three threads: what the first level build and the first frames of play run (they may come
        // while the rest is still compiling), the game, and the engine with the window and this host.
        CodePreparation.Start(
            (PlayStartTypes, []),
            (PlayFrameRooms, [typeof(Base).Assembly]),
            ([], [typeof(Scene).Assembly, typeof(Plunge.Engine.Raylib.RaylibBackend).Assembly, typeof(GameHost).Assembly]));
        if (_options.ScreenshotPath != null) CheckScreenshotPath(_options.ScreenshotPath);
        // The one session of this run of the program: everything below is set on it (its engine
        // state is bound to this thread, which runs the frame loop).
        var session = GameSession.StartFresh(SessionOptionsOf(_options));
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
        string logFolder;
        try
        {
            logFolder = LogFolder.Resolve(_options.DataDir, "plunge");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot use the log folder: {e.Message}", e);
        }
        AppInfo.LogFolder = logFolder;

        // The store is opened before the log: a second copy of the game must stop before it
        // touches the running copy's log. What the store says meanwhile is written once the log is open.
        var earlyLines = new List<string>();
        bool logOpen = false;
        void LogStore(string line)
        {
            if (logOpen) EngineLog.Warning(line);
            else earlyLines.Add(line);
        }
        // The benchmark plays on a fresh state of its own and leaves the saves alone; a replay plays on the state it recorded.
        RunRecording? replay = _options.ReplayPath != null ? LoadReplay(_options.ReplayPath) : null;
        using var store = _options.Bench || _options.BenchIdleSeconds != null || replay != null ? new MemoryPreferenceStore() : OpenStore(dataFolder, LogStore);
        // A replay leaves the running game's log alone; headless it prints only its summary line.
        if (replay == null) OpenLog(logFolder);
        else if (_options.Headless) EngineLog.WriteToConsole = false;
        logOpen = true;
        EngineLog.Info($"[Plunge] {AppInfo.Version}, data in {dataFolder}" + (logFolder != dataFolder ? $", logs in {logFolder}" : string.Empty));
        foreach (var line in earlyLines) EngineLog.Warning(line);
        if (replay == null && !_options.Bench && CrashReport.TakeEarlier(logFolder) is string crash)
            Debug.LogWarning($"[Plunge] the last run stopped on an error; its report is {crash}");
        PreferenceStore.Current = store;
        store.SaveFailed += _ => SaveFailureNotice.Report(session);
        if (!store.CanSave || store is MemoryPreferenceStore && !_options.Bench && replay == null) SaveFailureNotice.Report(session);
        if (_options.Reset)
        {
            // Cleared here, before the scene loads, rather than by the tower when it wakes: a --level
            // stored next must survive.
            store.DeleteAll();
            EngineLog.Info("[Plunge] saved state cleared (--reset)");
        }
        if (_options.Level is int level)
        {
            // Taken into the run, and saved as the player's current level.
            GameSession.Current.Run.TakeLevel(store, LevelNumber.FromNumber(level));
            EngineLog.Info($"[Plunge] starting at level {level} (--level)");
        }
        // Worn, not stored (the session's option): the saved choice and the owned skins are left alone.
        if (session.Options.SkinOverride is int skin) EngineLog.Info($"[Plunge] wearing skin {skin} for this run (--skin)");
        // --lang wins for this run only; otherwise the language chosen in the settings, if any.
        if (_options.Language != null) DeviceInfo.LanguageCode = _options.Language;
        else LanguageChoice.ApplyStored();
        if (_options.ClockOffset is TimeSpan offset)
        {
            WallClock.Current = new OffsetWallClock(WallClock.Current, offset);
            EngineLog.Info($"[Plunge] the game's clock runs {UIDebug.OffsetText(offset)} from the system's (--clock-offset)");
        }
        EngineLog.Info($"[Plunge] ads: {session.Options.AdSettings.Mode.ToString().ToLowerInvariant()}");
        // The store's receipts sit beside the save, not in it; a purchase stopped during its grant is granted now.
        bool ownSave = !_options.Bench && _options.BenchIdleSeconds == null && replay == null;
        session.Purchases = new StorePurchases(new SimulatedStore(session.Options.Store, ownSave ? Path.Combine(dataFolder, SimulatedStore.FileName) : null));
        if (session.Purchases.GrantUnfinished() is int regranted and > 0) EngineLog.Info($"[Plunge] store: {regranted} purchase(s) granted from their receipts");
        EngineLog.Info($"[Plunge] store: {session.Options.Store.ToString().ToLowerInvariant()} (simulated)");
        // The benchmark leaves the saves alone, and the analytics with them.
        using var analytics = _options.Bench || replay != null ? null : new AnalyticsLog(Path.Combine(dataFolder, AnalyticsLog.FileName));
        session.Analytics = analytics;
        using var leaderboard = _options.Bench || replay != null ? null : CreateLeaderboard(session, store, dataFolder);
        session.Leaderboard = leaderboard;
        // Ghosts are traced by the game's own simulation, each on a worker in a session of its own.
        if (leaderboard != null) session.Ghosts = new GhostRace(GhostTracer.Trace);
        session.Recorder.BuiltInPlayer = _options.Autoplay;
        if (_options.Daily)
        {
            var today = DailyTower.DayOf(WallClock.Now);
            session.Run.EnterDaily(today, LevelNumber.FromNumber(DailyTower.LevelNumber));
            EngineLog.Info($"[Plunge] playing the daily tower of {DailyTower.Iso(today)} (--daily)");
        }
        TextResources.AddAssembly(typeof(GameScene).Assembly);
        RuntimeTemplates.Register();

        using var device = CreateBackend();
        // Every frame's input passes the tape: runs are recorded from it, replays are fed through it.
        var tape = new InputTapeBackend(device);
        IPlatformBackend backend = _options.Bench ? device : tape;
        // The window shows the game's colours and name while the scene loads (a second or more).
        if (device is Plunge.Engine.Raylib.RaylibBackend opened)
            opened.ShowLoadingPicture(GameScene.LoadingTop, GameScene.LoadingBottom, "PLUNGE", Environment.GetEnvironmentVariable(LoadingPictureVariable));
        var loop = new FrameLoop(new GameScene(session), backend);
        if (!_options.Bench)
        {
            RunRecorder.Attach(loop, tape);
            if (replay == null) RunRecorder.Library = new ReplayLibrary(dataFolder);
            // --daily races the player's own best of the day, as the daily box would choose.
            if (_options.Daily && session.Ghosts is { } race && RunRecorder.Library is { } library && session.Run.DailyDay is DateOnly day
                && LeaderboardService.BestOfDay(store, day) > 0)
            {
                string own = LeaderboardService.OwnBestGhost(day);
                race.Choose(own, () => library.Ghost(own), string.Empty);
            }
        }
        if (replay != null) return RunReplay(replay, loop, tape);
        loop.Start();
        if (session.Options.Debug) UIDebug.Place();
        if (session.Options.OpenBox is string box)
        {
            // After the first frame, once the menus have started.
            void OpenAtStart(FrameLoop l)
            {
                l.FrameEnded -= OpenAtStart;
                // The first start of a day opens the calendar; the box asked for (or none) is looked at on its own, as a player who closed it would.
                if (box != "calendar") UI.Instance?.CloseCalendarBox();
                if (box != CommandLine.NoBox) UI.Instance?.OpenByName(box);
            }
            loop.FrameEnded += OpenAtStart;
        }
        if (_options.AdDemo is AdDemo demo) AdDemoRunner.Attach(loop, demo);
        loop.FrameEnded += ToggleDebugPanel;
        var player = _options.Autoplay || _options.Bench ? new AutoPlayer() : null;
        player?.Attach(loop);
        if (_options.BenchIdleSeconds is double idleSeconds && device is Plunge.Engine.Raylib.RaylibBackend idleWindow)
        {
            Console.Write(IdleBench.Run(loop, idleWindow, idleSeconds));
            EngineLog.CloseFile();
            return 0;
        }
        if (_options.Bench)
        {
            var bench = new FrameBench(loop, (int)Math.Min(_options.Frames ?? 3600, int.MaxValue), drawn: !_options.Headless);
            bench.Run();
            if (loop.FatalFault is { } benchFault) return EndOnFatalFault(benchFault);
            Console.Write(bench.Report());
            EngineLog.CloseFile();
            return 0;
        }
        int exitCode = 0;
        if (_options.Daily && _options.Headless)
        {
            RunRecording? played = null;
            session.Recorder.RunClosed += run =>
            {
                if (!run.IsDaily || played != null) return;
                played = run;
                loop.RequestQuit();
            };
            loop.Run(_options.Frames ?? 72000);
            if (loop.FatalFault is { } dailyFault) return EndOnFatalFault(dailyFault);
            // The submission's first answer (the local board's at once) before the line is printed.
            leaderboard?.Pump();
            if (played == null)
            {
                Console.Error.WriteLine("plunge: the daily tower's run did not end within the frame limit");
                exitCode = 1;
            }
            else
            {
                string status = leaderboard?.LastSubmission is { } sent ? sent.State.ToString().ToLowerInvariant() + (sent.Rank is int rank ? " at rank " + rank : string.Empty) : "not sent";
                Console.WriteLine($"daily tower {DailyTower.Iso(DailyTower.FromKey(played.DailyDay)!.Value)}: {played.Outcome.OutcomeWord}, score {played.Outcome.Score}, frames {played.Outcome.Frames}, built-in player: {(played.BuiltInPlayer ? "yes" : "no")}, board: {status}");
            }
        }
        else if (player != null && _options.Levels is int levels)
        {
            loop.FrameEnded += l =>
            {
                if (player.Won >= levels) l.RequestQuit();
            };
            // A player that cannot win them in ten minutes of play per level is stuck.
            long frameLimit = _options.Frames ?? (long)levels * 36000;
            loop.Run(frameLimit);
            if (loop.FatalFault is { } playFault) return EndOnFatalFault(playFault);
            Console.WriteLine($"levels won: {player.Won}, lost: {player.Lost}, score: {player.Score}, frames: {player.Frames}");
            if (player.Won < levels)
            {
                Console.Error.WriteLine(_options.Frames != null
                    ? $"plunge: stopped at the --frames limit of {frameLimit} frames with {player.Won} of {levels} levels won; allow more frames (about 36000 per level at most)"
                    : $"plunge: the built-in player won {player.Won} of {levels} levels in {frameLimit} frames and stopped");
                exitCode = 1;
            }
        }
        else
        {
            long? frames = _options.Frames ?? (_options.ScreenshotPath != null ? 60 : null);
            if (_options.ScreenshotWindow && frames is long last && device is Plunge.Engine.Raylib.RaylibBackend shown)
            {
                // The window is read before the last frame's swap; its back buffer is gone after it.
                void CaptureLast(FrameLoop l)
                {
                    if (l.FrameIndex < last - 1) return;
                    l.FrameEnded -= CaptureLast;
                    shown.SaveWindowScreenshotOfNextFrame(Path.GetFullPath(_options.ScreenshotPath!));
                }
                if (last <= 1) shown.SaveWindowScreenshotOfNextFrame(Path.GetFullPath(_options.ScreenshotPath!));
                else loop.FrameEnded += CaptureLast;
            }
            loop.Run(frames);
            if (loop.FatalFault is { } fault) return EndOnFatalFault(fault);
        }
        // Closed on its fail screen: the lost run ended there.
        RunRecorder.CloseRun();
        PerformanceRecoder.reportToLog();
        SaveScreenshot(device);
        AnalyticsManager.EndSession();
        analytics?.Flush();
        EngineLog.Info($"[Plunge] ran {loop.FrameIndex} frames");
        EngineLog.CloseFile();
        return exitCode;
    }

    /// <summary>
    /// The ball, the tower or the menus failed and were switched off (a release build): play cannot go
    /// on, so the run ends with one line and exit code 1 rather than a frozen screen. The log and the
    /// crash report (crash-&lt;time&gt;.txt in the data folder) have the trace.
    /// </summary>
    internal static int EndOnFatalFault(HookFault fault)
    {
        string? report = WriteCrashReport(fault);
        Console.Error.WriteLine($"plunge: the game stopped: {fault.Describe()} (the trace is in {report ?? "the log"})");
        EngineLog.CloseFile();
        return 1;
    }

    // The fault as the exception it would have left the frame with: its line, then the hook's own trace.
    private static string? WriteCrashReport(HookFault fault)
    {
        string? path = CrashReport.Write(new HookFaultException(fault));
        if (path != null) EngineLog.Info($"[Plunge] crash report: {path}");
        return path;
    }

    /// <summary>What the command line chose for the session.</summary>
    internal static SessionOptions SessionOptionsOf(CommandLine options) => new()
    {
        // The benchmark always plays the same run.
        Seed = options.Seed ?? (options.Bench ? 1 : Environment.TickCount),
        SkinOverride = options.Skin,
        AdSettings = options.AdSettings,
        Store = options.Store,
        PlayAtStart = options.Play || options.Daily,
        // Merging only saves drawing: the window merges, headless runs (the headless benchmark too) spare the meshes.
        MergedLayers = !options.Headless,
        Debug = options.Debug,
        OpenBox = options.OpenBox,
    };

    /// <summary>
    /// The leaderboard: a server's when an address is given (--server, else the settings), otherwise
    /// the board kept on this computer.
    /// </summary>
    private LeaderboardService CreateLeaderboard(GameSession session, IPreferenceStore store, string dataFolder)
    {
        Uri? server = _options.Server ?? ServerAddress.Parse(store.Get(PrefKeys.LeaderboardServer));
        ILeaderboardClient ClientFor(Uri? address)
        {
            // Read again at each switch: the player may have chosen another name meanwhile.
            var identity = PlayerIdentity.Of(store);
            if (address != null)
            {
                EngineLog.Info($"[Plunge] leaderboard: {address}");
                return new HttpLeaderboardClient(address, identity, Path.Combine(dataFolder, HttpLeaderboardClient.OutboxFolderName));
            }
            EngineLog.Info("[Plunge] leaderboard: kept on this computer");
            return new LocalLeaderboard(dataFolder, () => store.Get(PrefKeys.LeaderboardName)) { IsBuiltInPlayer = IsBuiltInPlayerRun };
        }
        return new LeaderboardService(session, ClientFor(server), ClientFor);
    }

    private static bool IsBuiltInPlayerRun(byte[] file)
    {
        try
        {
            return RunRecording.FromBytes(file).BuiltInPlayer;
        }
        catch (ReplayRefusedException)
        {
            return false;
        }
    }

    private void SaveScreenshot(IPlatformBackend device)
    {
        if (_options.ScreenshotPath == null || _options.ScreenshotWindow || device is not Plunge.Engine.Raylib.RaylibBackend window) return;
        try
        {
            window.SaveScreenshot(Path.GetFullPath(_options.ScreenshotPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot write the screenshot {_options.ScreenshotPath}: {e.Message}", e);
        }
        EngineLog.Info($"[Plunge] screenshot saved to {_options.ScreenshotPath}");
    }

    private static RunRecording LoadReplay(string path)
    {
        try
        {
            var recording = ReplayFile.Load(path);
            if (recording.VersionProblem() is string problem) throw new ReplayRefusedException(problem);
            return recording;
        }
        catch (ReplayRefusedException e)
        {
            throw new StartupException($"cannot play {path}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Plays a recording back: headless as fast as it goes, then the summary line; in the window with
    /// the replay's controls, until it is left or the window closes. 0 only when it ended as recorded.
    /// </summary>
    private int RunReplay(RunRecording recording, FrameLoop loop, InputTapeBackend tape)
    {
        var session = ReplaySession.Begin(recording, loop, tape, inGame: false);
        if (_options.Headless) session.Finished += s => loop.RequestQuit();
        else session.LeaveQuits = true;
        // Lead-in, the run and a little more; a recording that never ends stops there.
        long limit = _options.Frames ?? recording.Outcome.Frames + 600L;
        loop.Run(_options.Headless ? limit : _options.Frames);
        if (loop.FatalFault is { } fault) return EndOnFatalFault(fault);
        SaveScreenshot(tape.Inner);
        bool matches = session.Matches;
        if (session.Phase == ReplayPhase.Refused)
        {
            Console.Error.WriteLine($"plunge: cannot play {_options.ReplayPath}: {session.RefusedBecause}");
            session.Leave();
            return 1;
        }
        if (_options.Headless || session.Phase == ReplayPhase.Ended) Console.WriteLine(session.Summary());
        session.Leave();
        EngineLog.CloseFile();
        return matches ? 0 : 1;
    }

    private static void ToggleDebugPanel(FrameLoop loop)
    {
        if (Input.KeyWentDown(Key.F3)) UIDebug.Toggle();
    }

    /// <summary>
    /// The saved state. A second copy of the game on the same folder stops here. A file that
    /// cannot be opened at all leaves the game on a fresh state in memory, with the notice that
    /// progress is not saved: playing without saving beats not playing.
    /// </summary>
    private static CachedPreferenceStore OpenStore(string dataFolder, Action<string> log)
    {
        var path = Path.Combine(dataFolder, "prefs.db");
        try
        {
            return new SqlitePreferenceStore(path, log);
        }
        catch (PreferencesInUseException)
        {
            throw new StartupException($"the game is already running on the data folder {dataFolder}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Data.Common.DbException)
        {
            log($"Preferences at {path} cannot be used ({e.Message}); playing on a fresh state that is not saved.");
            return new MemoryPreferenceStore();
        }
    }

    /// <summary>The last runs' logs kept beside this run's: plunge.log.1 (the previous run) and older, within this size together.</summary>
    public const long KeptLogBytes = 4 << 20;

    /// <summary>The most earlier runs whose logs are kept.</summary>
    public const int KeptLogRuns = 9;

    /// <summary>The log of this run; the previous runs' logs are kept as plunge.log.1, .2, ... (<see cref="KeptLogBytes"/>).</summary>
    private static void OpenLog(string logFolder)
    {
        var path = Path.Combine(logFolder, LogFileName);
        try
        {
            LogFolder.SetAsidePreviousRuns(path, KeptLogBytes, KeptLogRuns);
            EngineLog.OpenFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot write the log file {path}: {e.Message}", e);
        }
    }

    /// <summary>Fails before the run, not after it, when the screenshot could not be written.</summary>
    private static void CheckScreenshotPath(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            if (Directory.Exists(full)) throw new IOException("it is a folder");
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot write the screenshot {path}: {e.Message}", e);
        }
    }

    private IPlatformBackend CreateBackend()
    {
        if (_options.Headless) return new HeadlessBackend();
        return WindowBackend.Create(_options);
    }
}
