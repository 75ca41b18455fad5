using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Session;

/// <summary>
/// One running game and everything it owns: the engine's state (time, input, random, store, the
/// scene), the player's profile, the current run and the services the game is handed (ads,
/// analytics, replays, texts and tables, the command line's choices). The host makes one per run of
/// the program, a replay makes one from its recording, a test makes its own. Two sessions on two
/// threads never share state: the session is found through the engine state bound to the thread.
/// </summary>
public sealed class GameSession
{
    private GameSession(EngineState engine, SessionOptions options, bool owns = true)
    {
        Engine = engine;
        Options = options;
        Recorder = new SessionRecorder(this);
        Profile = new PlayerProfile();
        if (!owns) return;
        engine.Owner = this;
        if (options.Seed is int seed)
        {
            using (engine.Bind()) GameRandom.SetSeed(seed);
        }
    }

    /// <summary>The engine state this session runs on.</summary>
    public EngineState Engine { get; }

    /// <summary>What the command line (or a test) chose for this session.</summary>
    public SessionOptions Options { get; internal set; }

    /// <summary>
    /// The session of the calling thread: the owner of its bound engine state. A thread that never
    /// made one gets a fresh session on its state, as a fresh process would.
    /// </summary>
    public static GameSession Current
    {
        get
        {
            var engine = EngineState.Bound;
            return engine.Owner as GameSession ?? new GameSession(engine, SessionOptions.Default);
        }
    }

    /// <summary>A new session on a fresh engine state, bound to the calling thread (the old one is dropped).</summary>
    public static GameSession StartFresh(SessionOptions? options = null) =>
        new(EngineState.Reset(), options ?? SessionOptions.Default);

    /// <summary>A new session on an engine state of its own, bound to no thread: bind it where it runs (<see cref="Bind"/>).</summary>
    public static GameSession CreateDetached(SessionOptions? options = null) =>
        new(new EngineState(), options ?? SessionOptions.Default);

    /// <summary>Makes this the calling thread's session until the scope ends.</summary>
    public EngineState.BindingScope Bind() => Engine.Bind();

    // ---- The player's profile ----

    /// <summary>The player's wallet and progress, read from and written through this session's store.</summary>
    public PlayerProfile Profile { get; }

    // ---- The run ----

    /// <summary>The run being played: score, streak, mode, level, the play flow's state.</summary>
    public RunState Run { get; } = new();

    // ---- Services ----

    /// <summary>Where the analytics events go; none records nothing (the benchmark, a replay, most tests).</summary>
    public AnalyticsLog? Analytics { get; set; }

    /// <summary>How the ad network's client is made; by default the simulated network of <see cref="SessionOptions.AdSettings"/>.</summary>
    public Func<VideoAdsScript, IAdNetworkClient?> CreateAdClient { get; set; } = VideoAdsScript.DefaultClient;

    /// <summary>Where the texts' table is read from (tests hand in their own).</summary>
    public Func<byte[]?> LoadTexts { get; set; } = LanguageLocalizationManager.DefaultLoadAsset;

    /// <summary>The device's facts and its vibration; none once released.</summary>
    public InternalUtil? Device { get; set; } = new AndroidUtil();

    /// <summary>The game's recent log lines for the screen, and who hears each.</summary>
    public GameLogLines Log { get; } = new();

    /// <summary>The configuration tables, typed and checked; the shipped set unless a test hands in its own.</summary>
    public Tables Tables { get; set; } = Tables.Shipped;

    // ---- Per-session state of the features ----

    /// <summary>The one object of each kind: scene singletons, managers, the adapters that survive scene loads.</summary>
    public SessionSingletons Singletons { get; } = new();

    /// <summary>Reduce motion, high contrast and the text size as applied.</summary>
    internal AccessibilitySettings.Applied Accessibility { get; } = new();

    /// <summary>The bound keys and turn sensitivities, as the settings applied them.</summary>
    public ControlSettings Controls { get; } = new();

    /// <summary>The pad's stick as the menus' arrows.</summary>
    internal StickArrows.Held Stick { get; } = new();

    /// <summary>The menus' counters that last while the program runs: videos toward their limit, offers made, notices due.</summary>
    internal MenuSessionState Menus { get; } = new();

    /// <summary>Whether the session's analytics session was opened and closed.</summary>
    internal AnalyticsManager.SessionMarks AnalyticsMarks { get; } = new();

    /// <summary>The controllers' update timings and the slow ones noted.</summary>
    internal PerformanceRecoder.Timings Performance { get; } = new();

    /// <summary>The tower's templates as registered in this session's library, and whether their meshes are made.</summary>
    internal TowerTemplates.Registered TowerTemplates { get; } = new();

    /// <summary>The last layer cut by the camera plane, kept while its source and placement stay.</summary>
    internal MeshClipFunctions.LastCut LastCut { get; } = new();

    /// <summary>Signed in to the local game-services profile.</summary>
    public bool SignedIn { get; internal set; }

    /// <summary>Records this session's runs once attached to a loop; a replay's session never attaches it.</summary>
    public SessionRecorder Recorder { get; }

    /// <summary>The recording this session plays back; null for a session played by a person (or the built-in player).</summary>
    public ReplaySession? Replay { get; private set; }

    /// <summary>Press play as soon as the next scene build has started (a replay of a run the scene's first frame started).</summary>
    public bool PlayAtNextBuild { get; set; }

    // What the engine state held for its owner while a replay's session runs on it.
    private LentEngine? _lentFrom;

    /// <summary>
    /// A session that plays <paramref name="replay"/> on the engine state of the calling thread's
    /// session (the loop's): it owns that state only between <see cref="TakeOverEngine"/> and <see cref="HandBackEngine"/>.
    /// </summary>
    internal static GameSession ForReplay(ReplaySession replay)
    {
        var player = Current;
        return new GameSession(player.Engine, player.Options, owns: false) { Replay = replay };
    }

    /// <summary>
    /// Makes this session the owner of its engine state and installs what it runs with (store, clock,
    /// random generator, worn skin, analytics); what the state held before is kept for <see cref="HandBackEngine"/>.
    /// </summary>
    internal void TakeOverEngine(IPreferenceStore store, IWallClock clock, int seed, int? skin, AnalyticsLog? analytics)
    {
        if (_lentFrom != null) return;
        _lentFrom = new LentEngine(Engine.Owner as GameSession, PreferenceStore.Current, WallClock.Current, GameRandom.Generator);
        Engine.Owner = this;
        PreferenceStore.Current = store;
        WallClock.Current = clock;
        GameRandom.SetSeed(seed);
        // The worn skin and the analytics are this session's own: the player's stay in the player's session.
        Options = Options with { SkinOverride = skin };
        Analytics = analytics;
    }

    /// <summary>Puts back the owner and what it ran with, as they were before <see cref="TakeOverEngine"/>.</summary>
    internal void HandBackEngine()
    {
        if (_lentFrom is not LentEngine lent) return;
        _lentFrom = null;
        PreferenceStore.Current = lent.Store;
        WallClock.Current = lent.Clock;
        GameRandom.Generator = lent.Random;
        Engine.Owner = lent.Owner;
    }

    private sealed record LentEngine(GameSession? Owner, IPreferenceStore Store, IWallClock Clock, GameRandom.GeneratorState Random);
}

/// <summary>The session's choices made outside the game: the command line's, or a test's.</summary>
public sealed record SessionOptions
{
    public static readonly SessionOptions Default = new();

    /// <summary>The engine's random seed at the start; null keeps the fresh state's.</summary>
    public int? Seed { get; init; }

    /// <summary>A skin worn for the whole session whatever the player chose (never stored); null wears the player's.</summary>
    public int? SkinOverride { get; init; }

    /// <summary>How the simulated ad network behaves.</summary>
    public SimulatedAdSettings AdSettings { get; init; } = SimulatedAdSettings.For(AdNetworkMode.Ready);

    /// <summary>Play is pressed as soon as the first build has started.</summary>
    public bool PlayAtStart { get; init; }

    /// <summary>Layers are drawn as one merged mesh each (the window; headless draws nothing).</summary>
    public bool MergedLayers { get; init; }

    /// <summary>The debug panel is placed at the start.</summary>
    public bool Debug { get; init; }

    /// <summary>A box opened once the menus have started (one of <see cref="UI.OpenableBoxes"/>), or none.</summary>
    public string? OpenBox { get; init; }
}
