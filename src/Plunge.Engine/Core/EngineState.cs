using System.Numerics;
using System.Reflection;
using Plunge.Engine.Storage;

namespace Plunge.Engine;

/// <summary>
/// Everything the engine keeps for one running game, in one object: time, input, screen, light,
/// pointer routing, immediate labels, text metrics, audio, the preference store, clock, random
/// (play's and the looks'), device and app facts, the active scene and frame loop, the world's
/// gravity, templates, text resources and the log. The static classes game code uses (<see cref="GameTime"/>,
/// <see cref="Input"/>, <see cref="Screen"/> and the rest) only read and write the current
/// instance. <see cref="Reset"/> replaces it, so one call brings back a fresh process's state and a
/// field added here cannot be left out of it. Engine statics outside this class hold no state (a
/// test checks that).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The preference store belongs to whoever opened it (the host closes it); the state only points at it.")]
public sealed class EngineState
{
    // One state per thread that runs a game: two sessions on two threads (a run verified beside
    // the player's, a ghost) never see each other's time, input, random or store. A thread that
    // never bound one gets a fresh state of its own on first use.
    [ThreadStatic] private static EngineState? s_current;

    internal static EngineState Current => s_current ??= new EngineState();

    /// <summary>The state bound to the calling thread (made fresh if none was bound).</summary>
    public static EngineState Bound => Current;

    /// <summary>
    /// What owns this state above the engine (the game's session); the engine never reads it. Set
    /// once by whoever made the state.
    /// </summary>
    public object? Owner { get; set; }

    /// <summary>Makes this the calling thread's state until the returned scope ends (then the previous one is back).</summary>
    public BindingScope Bind()
    {
        var previous = s_current;
        s_current = this;
        return new BindingScope(previous, this);
    }

    /// <summary>Binds the state for the calling thread without a scope: the thread runs this state from now on.</summary>
    public void BindToThread() => s_current = this;

    internal static bool IsBound(EngineState state) => ReferenceEquals(s_current, state);

    /// <summary>Puts back the state bound before <see cref="Bind"/>.</summary>
    public readonly struct BindingScope : IDisposable
    {
        private readonly EngineState? _previous;
        private readonly EngineState _bound;

        internal BindingScope(EngineState? previous, EngineState bound)
        {
            _previous = previous;
            _bound = bound;
        }

        public void Dispose()
        {
            if (ReferenceEquals(s_current, _bound)) s_current = _previous;
        }
    }

    // Time (GameTime).
    internal float DeltaTime;
    internal float UnscaledDeltaTime;
    internal double Time;
    internal double RealTimeSinceStartup;
    internal long FrameCount;
    internal int TargetFrameRate = 60;
    internal float TimeScale = 1f;

    // Pointer and keys as sampled for the frame (Input).
    internal readonly bool[] Keys = new bool[(int)Key.Count];
    internal readonly bool[] PreviousKeys = new bool[(int)Key.Count];
    internal bool RawPointerDown;
    internal bool RawPointerPreviousDown;
    internal Vector2 PointerPosition;
    internal bool PointerCapturedByUi;
    internal float WheelDelta;

    // Characters typed this frame, for a focused text field; and whether one is focused.
    internal readonly char[] Typed = new char[32];
    internal int TypedCount;
    internal bool TextEntryActive;

    // The gamepad as sampled for the frame (Input); axes are past the dead zone.
    internal bool PadConnected;
    internal bool PreviousPadConnected;
    internal readonly bool[] PadButtons = new bool[(int)PadButton.Count];
    internal readonly bool[] PreviousPadButtons = new bool[(int)PadButton.Count];
    internal readonly float[] PadAxes = new float[(int)PadAxis.Count];

    // The program-driven pointer (InjectedInput).
    internal bool InjectedActive;
    internal bool InjectedDown;
    internal Vector2 InjectedPosition;
    internal float InjectedWheel;

    // The program-driven pad (InjectedInput); it replaces the real one while active.
    internal bool InjectedPadActive;
    internal bool InjectedPadConnected;
    internal readonly bool[] InjectedPadButtons = new bool[(int)PadButton.Count];
    internal readonly float[] InjectedPadAxes = new float[(int)PadAxis.Count];

    // The game view (Screen).
    internal int ScreenWidth = 540;
    internal int ScreenHeight = 960;

    // The light (Lighting).
    internal Color Ambient = new(0.35f, 0.35f, 0.4f, 1);
    internal Color LightColor = new(1f, 0.97f, 0.9f, 1);
    internal Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    // The press in progress (WidgetSystem).
    internal bool PressActive;
    internal bool Dragging;
    internal Vector2 PressPosition;
    internal Vector2 LastPointerPosition;
    internal IPressHandler? PressHandler;
    internal IDragHandler? DragHandler;
    internal Widget? PressedWidget;
    internal Button? HoveredButton;
    internal float DragThreshold = 10f;

    // Labels of the frame being run and of the last finished one (ImmediateGui).
    internal List<ImmediateLabel> ImmediateFilling = new(ImmediateGui.ExpectedLabels);
    internal List<ImmediateLabel> ImmediateReady = new(ImmediateGui.ExpectedLabels);

    // Scratch of one widget walk and of one rich-text parse: filled and emptied within a call.
    internal readonly WidgetSystem.WalkScratch WidgetWalk = new();
    internal readonly RichText.Scratch RichTextScratch = new();

    // Particle arrays of destroyed emitters, for the next emitter of that size.
    internal readonly ParticlePool Particles = new();

    internal ITextMeasurer TextMeasurer = ApproximateTextMeasurer.Instance;

    // How much larger labels draw their text (TextMetrics.Scale); 1 is the size each label asks for.
    internal float TextScale = 1f;

    // Effects held back for players who want less on screen (EffectSystem).
    internal float ParticleBudget = 1f;
    internal bool SuppressFlashes;

    // Sound (AudioDevice, AudioMixer).
    internal IAudioDevice AudioDevice = SilentAudioDevice.Instance;
    internal float MasterVolume = 1f;
    internal bool Muted;
    internal float EffectsVolume = 1f;
    internal float MusicVolume = 1f;
    internal readonly MusicPlayer Music = new();

    // Read from other threads by the store's callers; whoever sets a store owns and disposes it.
    internal volatile IPreferenceStore Preferences = new MemoryPreferenceStore();

    internal IWallClock Clock = new SystemWallClock();

    // Play's generator and the looks' (GameRandom, LooksRandom): effects never move play's numbers.
    internal Random Random = new();
    internal Random LooksRandom = new();
    internal int RandomSeed;

    // Device and application facts (DeviceInfo, AppInfo).
    internal string LanguageCode = System.Globalization.CultureInfo.CurrentUICulture.Name;
    internal string AppIdentifier = "com.plunge.game";
    internal string AppName = "Plunge";
    internal string AppVersion = AppInfo.BuildVersion;
    internal string DataFolder = Path.Combine(Path.GetTempPath(), "plunge");
    internal string? LogFolder;
    internal string AssetFolder = Path.Combine(AppContext.BaseDirectory, "assets");

    // The open window's controls (AppWindow); null without a window.
    internal IWindowControl? Window;

    /// <summary>What the frame does with an exception from a component's hook; the host and tests set it.</summary>
    public HookFaultPolicy HookFaultPolicy { get; set; } = HookFaults.DefaultPolicy;

    // The first fault of an essential component under LogAndDisable: the run cannot go on.
    internal HookFault? FatalFault;

    internal Scene ActiveScene = new();
    internal FrameLoop? CurrentLoop;

    /// <summary>The world's one gravity (<see cref="PhysicsWorld.Gravity"/>); the scene builder sets the game's.</summary>
    internal Vector3 Gravity = PhysicsWorld.DefaultGravity;

    internal readonly Dictionary<string, Template> Templates = new(StringComparer.Ordinal);
    internal readonly List<Assembly> TextAssemblies = new();

    // The log (EngineLog); written under its lock.
    internal Action<LogLevel, string>? LogListeners;
    internal bool LogToConsole = true;
    internal StreamWriter? LogFile;
    internal string? LogFilePath;
    internal long LogLinesDropped;
    internal long LogDroppedToSay;
    internal readonly string?[] RecentLogLines = new string?[CrashReport.LogLines];
    internal int RecentLogNext;

    /// <summary>
    /// Back to the state of a fresh process: a new state object, nothing carried over. Closes the
    /// log file if one is open; the store and audio device set before stay with whoever set them.
    /// Call it between runs (tests), never during a frame.
    /// </summary>
    public static EngineState Reset()
    {
        var old = s_current;
        var fresh = new EngineState();
        s_current = fresh;
        if (old != null) EngineLog.Close(old);
        return fresh;
    }
}
