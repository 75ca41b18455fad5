using Plunge.Engine;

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
    private GameSession(EngineState engine, SessionOptions options)
    {
        Engine = engine;
        Options = options;
        Profile = new PlayerProfile();
        engine.Owner = this;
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

    /// <summary>The player's wallet and progress, read from and written through this session's store.</summary>
    public PlayerProfile Profile { get; }

    // ---- The run ----

    // ---- Services ----

    // ---- Per-session state of the features ----
}

/// <summary>The session's choices made outside the game: the command line's, or a test's.</summary>
public sealed record SessionOptions
{
    public static readonly SessionOptions Default = new();
}
