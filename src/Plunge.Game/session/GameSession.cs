using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game;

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
        if (owns) engine.Owner = this;
    }

    /// <summary>The engine state this session runs on.</summary>
    public EngineState Engine { get; }

    /// <summary>What the command line (or a test) chose for this session.</summary>
    public SessionOptions Options { get; }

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

    // ---- The run ----

    /// <summary>The run being played: score, streak, mode, level, the play flow's state.</summary>
    public RunState Run { get; } = new();

    // ---- Services ----

    // ---- Per-session state of the features ----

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
        _lentFrom = new LentEngine(Engine.Owner as GameSession, PreferenceStore.Current, WallClock.Current, GameRandom.Generator, SkinOverride.Id, AnalyticsLog.Current);
        Engine.Owner = this;
        PreferenceStore.Current = store;
        WallClock.Current = clock;
        GameRandom.SetSeed(seed);
        SkinOverride.Id = skin;
        AnalyticsLog.Current = analytics;
    }

    /// <summary>Puts back the owner and what it ran with, as they were before <see cref="TakeOverEngine"/>.</summary>
    internal void HandBackEngine()
    {
        if (_lentFrom is not LentEngine lent) return;
        _lentFrom = null;
        PreferenceStore.Current = lent.Store;
        WallClock.Current = lent.Clock;
        GameRandom.Generator = lent.Random;
        SkinOverride.Id = lent.Skin;
        AnalyticsLog.Current = lent.Analytics;
        Engine.Owner = lent.Owner;
    }

    private sealed record LentEngine(GameSession? Owner, IPreferenceStore Store, IWallClock Clock, GameRandom.GeneratorState Random, int? Skin, AnalyticsLog? Analytics);
}

/// <summary>The session's choices made outside the game: the command line's, or a test's.</summary>
public sealed record SessionOptions
{
    public static readonly SessionOptions Default = new();
}
