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
internal sealed class GameSession
{
    private GameSession(EngineState engine, SessionOptions options, bool owns = true)
    {
        Engine = engine;
        Options = options;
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

    // ---- Per-session state ----

    /// <summary>
    /// What the rooms above keep per session, one slot per type: the profile, the run, the services,
    /// the features' counters. Each room reads its own through extension members on the session
    /// (<c>session.Profile</c>, <c>session.Run</c>, ...) declared beside its types, so this room names none of them.
    /// </summary>
    public SessionSingletons Parts { get; } = new();

    /// <summary>The one object of each kind: scene singletons, managers, the adapters that survive scene loads.</summary>
    public SessionSingletons Singletons { get; } = new();

    /// <summary>The bound keys and turn sensitivities, as the settings applied them.</summary>
    public ControlSettings Controls { get; } = new();

    /// <summary>Signed in to the local game-services profile.</summary>
    public bool SignedIn { get; internal set; }

    /// <summary>Press play as soon as the next scene build has started (a replay of a run the scene's first frame started).</summary>
    public bool PlayAtNextBuild { get; set; }

    // What the engine state held for its owner while a replay's session runs on it.
    private LentEngine? _lentFrom;

    /// <summary>
    /// A session on the engine state of <paramref name="player"/> (a replay's, on the loop's state):
    /// it owns that state only between <see cref="TakeOverEngine"/> and <see cref="HandBackEngine"/>.
    /// </summary>
    internal static GameSession Borrowing(GameSession player) => new(player.Engine, player.Options, owns: false);

    /// <summary>
    /// Makes this session the owner of its engine state and installs what it runs with (store, clock,
    /// random generator, worn skin); what the state held before is kept for <see cref="HandBackEngine"/>.
    /// False when it owns the state already.
    /// </summary>
    internal bool TakeOverEngine(IPreferenceStore store, IWallClock clock, int seed, int? skin)
    {
        if (_lentFrom != null) return false;
        _lentFrom = new LentEngine(Engine.Owner as GameSession, PreferenceStore.Current, WallClock.Current, GameRandom.Generator);
        Engine.Owner = this;
        PreferenceStore.Current = store;
        WallClock.Current = clock;
        GameRandom.SetSeed(seed);
        // The worn skin is this session's own: the player's stays in the player's session.
        Options = Options with { SkinOverride = skin };
        return true;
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
internal sealed record SessionOptions
{
    public static readonly SessionOptions Default = new();

    /// <summary>The engine's random seed at the start; null keeps the fresh state's.</summary>
    public int? Seed { get; init; }

    /// <summary>A skin worn for the whole session whatever the player chose (never stored); null wears the player's.</summary>
    public int? SkinOverride { get; init; }

    /// <summary>How the simulated ad network behaves.</summary>
    public SimulatedAdSettings AdSettings { get; init; } = SimulatedAdSettings.For(AdNetworkMode.Ready);

    /// <summary>How the simulated store answers purchases.</summary>
    public StoreMode Store { get; init; } = StoreMode.Ready;

    /// <summary>Play is pressed as soon as the first build has started.</summary>
    public bool PlayAtStart { get; init; }

    /// <summary>Layers are drawn as one merged mesh each (the window; headless draws nothing).</summary>
    public bool MergedLayers { get; init; }

    /// <summary>The debug panel is placed at the start.</summary>
    public bool Debug { get; init; }

    /// <summary>A box opened once the menus have started (one of <see cref="UI.OpenableBoxes"/>), or none.</summary>
    public string? OpenBox { get; init; }
}
