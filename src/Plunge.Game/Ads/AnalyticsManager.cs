using Plunge.Engine;

namespace Plunge.Game.Ads;

/// <summary>
/// The analytics hook. It tells the analytics log when the application pauses, resumes and quits,
/// and is the one door through which game code records events: call
/// <c>AnalyticsManager.Record("event_name", new("field", value), ...)</c> from the main thread
/// (a purchase, a grant, a level reached). Recording never waits on the disk.
/// </summary>
internal sealed class AnalyticsManager : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    public static AnalyticsManager? Instance => GameSession.Current.Singletons.Live<AnalyticsManager>();

    /// <summary>Records one event with its fields in the analytics log (nothing without one).</summary>
    public static void Record(string eventName, params AnalyticsField[] fields) =>
        AnalyticsLog.Current?.Record(eventName, WallClock.Now.ToUniversalTime(), fields);

    public override void Wake()
    {
        var session = GameSession.Current;
        if (!session.Singletons.ClaimSurviving(this)) return;
        if (session.AnalyticsMarks.Started) return;
        session.AnalyticsMarks.Started = true;
        var ads = session.Options.AdSettings;
        Record("session_start", new("version", AppInfo.Version), new("ads", ads.Mode.ToString().ToLowerInvariant()),
            new("level", GameSession.Current.Run.Level.Number), new("language", DeviceInfo.LanguageCode));
    }

    public override void Update()
    {
        var failure = AnalyticsLog.Current?.TakeFailure();
        if (failure != null) Debug.LogWarning(failure);
        // The log file wrote this note itself once it could; the screen hears it here.
        var logRecovered = EngineLog.TakeRecovery();
        if (logRecovered != null) Debug.LogOutput("[Warning] " + logRecovered);
    }

    public override void OnApplicationPause()
    {
        Debug.Log("[Analytics] local log onPause");
        Record("app_pause");
    }

    public override void OnApplicationResume()
    {
        Debug.Log("[Analytics] local log onResume");
        Record("app_resume");
    }

    public override void OnApplicationQuit()
    {
        EndSession();
        AnalyticsLog.Current?.Flush();
    }

    public override void OnDestroyed()
    {
        GameSession.Current.Singletons.Release(this);
    }

    /// <summary>Records the end of the session once.</summary>
    public static void EndSession()
    {
        var marks = GameSession.Current.AnalyticsMarks;
        if (!marks.Started || marks.Ended) return;
        marks.Ended = true;
        Record("session_end", new("frames", GameTime.FrameCount), new("seconds", Math.Round(GameTime.RealTimeSinceStartup, 1)),
            new("level", GameSession.Current.Run.Level.Number));
    }

    /// <summary>Whether a session's start and end were recorded: each once per session.</summary>
    internal sealed class SessionMarks
    {
        public bool Started;
        public bool Ended;
    }
}
