using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// The analytics hook. It tells the analytics log when the application pauses, resumes and quits,
/// and is the one door through which game code records events: call
/// <c>AnalyticsManager.Record("event_name", new("field", value), ...)</c> from the main thread
/// (a purchase, a grant, a level reached). Recording never waits on the disk.
/// </summary>
public sealed class AnalyticsManager : Component
{
    private static AnalyticsManager? s_instance;
    private static bool s_sessionStarted;
    private static bool s_sessionEnded;

    public static AnalyticsManager? Instance => s_instance is { IsDestroyed: false } live ? live : null;

    /// <summary>Records one event with its fields in the analytics log (nothing without one).</summary>
    public static void Record(string eventName, params AnalyticsField[] fields) =>
        AnalyticsLog.Current?.Record(eventName, WallClock.Now.ToUniversalTime(), fields);

    public override void Wake()
    {
        if (!SurvivingInstance.Claim(ref s_instance, this)) return;
        if (s_sessionStarted) return;
        s_sessionStarted = true;
        Record("session_start", new("version", AppInfo.Version), new("ads", VideoAdsScript.Settings.Mode.ToString().ToLowerInvariant()),
            new("level", Base.currentLevel + 1), new("language", DeviceInfo.LanguageCode));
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
        if (s_instance == this) s_instance = null;
    }

    /// <summary>Records the end of the session once.</summary>
    public static void EndSession()
    {
        if (!s_sessionStarted || s_sessionEnded) return;
        s_sessionEnded = true;
        Record("session_end", new("frames", GameTime.FrameCount), new("seconds", Math.Round(GameTime.RealTimeSinceStartup, 1)),
            new("level", Base.currentLevel + 1));
    }

    internal static void ForgetInstance()
    {
        s_instance = null;
        s_sessionStarted = false;
        s_sessionEnded = false;
    }
}
