using System.Diagnostics;
using Plunge.Engine;

namespace Plunge.Server.Verification;

/// <summary>What re-running a recording found: accepted with its score, or refused with a short reason.</summary>
public readonly record struct Verdict(bool Accepted, string? Reason, long Score)
{
    public static Verdict Refuse(string reason) => new(false, reason, 0);
}

/// <summary>The bounds one verification runs within.</summary>
public sealed record VerifyLimits
{
    /// <summary>The longest run taken: twenty minutes of play at 60 frames a second.</summary>
    public int MaxFrames { get; init; } = 20 * 60 * 60;

    public TimeSpan MaxTime { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>The bytes the verification's thread may allocate in all (the game allocates little per frame).</summary>
    public long MaxAllocatedBytes { get; init; } = 1L << 30;
}

/// <summary>
/// Re-runs a recording with the game's own code, headless, on a fresh session bound to the calling
/// thread (the engine state is per thread), as <c>--headless --replay</c> does, and compares the end:
/// outcome, score and every state hash must be the recorded ones. The thread's session is fresh before
/// and dropped after. The time and the thread's allocations are checked after every frame.
/// </summary>
internal static class ReplayVerifier
{
    // The tower's and the ball's few remaining process-wide values are reset by each run's start:
    // two verifications in one process take turns, so no run sees another's.
    private static readonly Lock s_oneAtATime = new();

    /// <summary>
    /// <paramref name="takeTurns"/> false lets verifications of one process run side by side: only for
    /// measuring, until the last process-wide values of the tower live in the session.
    /// </summary>
    public static Verdict Verify(RunRecording recording, VerifyLimits limits, bool takeTurns = true)
    {
        if (recording.RulesVersion != RulesVersion.Current)
            return Verdict.Refuse($"rules version {recording.RulesVersion} cannot be checked here (this server plays rules version {RulesVersion.Current})");
        if (recording.Outcome.Frames <= 0 || recording.Outcome.Frames > limits.MaxFrames)
            return Verdict.Refuse($"the run is {recording.Outcome.Frames} frames long; at most {limits.MaxFrames} are checked");
        // The rules version says how it plays; the app version it was made with may differ.
        recording.GameVersion = AppInfo.Version;
        if (!takeTurns) return Run(recording, limits);
        lock (s_oneAtATime) return Run(recording, limits);
    }

    private static Verdict Run(RunRecording recording, VerifyLimits limits)
    {
        var clock = Stopwatch.StartNew();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        GameStatics.Reset();
        try
        {
            EngineLog.WriteToConsole = false;
            DeviceInfo.LanguageCode = "en-US";
            TextResources.AddAssembly(typeof(GameScene).Assembly);
            var tape = new InputTapeBackend(new HeadlessBackend());
            var loop = new FrameLoop(new GameScene(), tape);
            RunRecorder.Attach(loop, tape);
            ReplaySession session;
            try
            {
                session = ReplaySession.Begin(recording, loop, tape, inGame: false);
            }
            catch (ReplayRefusedException e)
            {
                return Verdict.Refuse(e.Message);
            }
            loop.Start();
            long frameLimit = recording.Outcome.Frames + 600L;
            for (long frame = 0; frame < frameLimit && session.Phase is ReplayPhase.WaitingForScene or ReplayPhase.Playing; frame++)
            {
                loop.RunFrame();
                if (loop.FatalFault is { } fault) return Verdict.Refuse("the run stopped the game: " + fault.Describe());
                if (clock.Elapsed > limits.MaxTime) return Verdict.Refuse($"the check took longer than {limits.MaxTime.TotalSeconds:0} s");
                if (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore > limits.MaxAllocatedBytes)
                    return Verdict.Refuse("the check took more memory than allowed");
            }
            if (session.Phase == ReplayPhase.Refused) return Verdict.Refuse(session.RefusedBecause ?? "the run could not be played");
            if (session.FirstDifference is int differs) return Verdict.Refuse($"the replay differs from the recording at frame {differs}");
            if (session.Outcome is not RunOutcome played) return Verdict.Refuse("the replay did not end where the recording says");
            if (!played.SameAs(recording.Outcome))
                return Verdict.Refuse(played.Score != recording.Outcome.Score
                    ? $"the replay scores {played.Score}, not the {recording.Outcome.Score} recorded"
                    : "the replay ends differently from the recording");
            return new Verdict(true, null, played.Score);
        }
        finally
        {
            RunRecorder.Detach();
            GameStatics.Reset();
        }
    }
}
