using Plunge.Engine;

namespace Plunge.Game.Host;

/// <summary>
/// Traces a ghost's path: plays its recording back headless with the game's own code on a session of
/// its own (made detached, bound to the calling thread for the playback only), as the server's
/// verification does, and samples the ball's height and the layers it passed at every frame of play.
/// Runs on the ghost's worker thread; the player's session on the main thread never sees it.
/// </summary>
internal static class GhostTracer
{
    /// <summary>The longest run traced: twenty minutes of play at 60 frames a second.</summary>
    public const int MaxFrames = 20 * 60 * 60;

    /// <summary>The path of <paramref name="recording"/>, or null when it cannot be played back here.</summary>
    public static GhostPath? Trace(RunRecording recording) => Trace(recording, out _);

    /// <summary>As <see cref="Trace(RunRecording)"/>, with the playback's summary line as <c>--replay</c> prints it.</summary>
    public static GhostPath? Trace(RunRecording recording, out string summary)
    {
        summary = "not played";
        if (recording.Outcome.Frames <= 0 || recording.Outcome.Frames > MaxFrames || recording.VersionProblem() != null) return null;
        var session = GameSession.CreateDetached();
        using var bound = session.Bind();
        EngineLog.WriteToConsole = false;
        DeviceInfo.LanguageCode = "en-US";
        TextResources.AddAssembly(typeof(GameScene).Assembly);
        var tape = new InputTapeBackend(new HeadlessBackend());
        var loop = new FrameLoop(new GameScene(), tape);
        RunRecorder.Attach(loop, tape);
        try
        {
            ReplaySession replay;
            try
            {
                replay = ReplaySession.Begin(recording, loop, tape, inGame: false);
            }
            catch (ReplayRefusedException)
            {
                return null;
            }
            int frames = recording.Outcome.Frames;
            var heights = new float[frames + 1];
            var layers = new int[frames + 1];
            int sampled = 0;
            loop.Start();
            long limit = frames + 600L;
            for (long frame = 0; frame < limit && replay.Phase is ReplayPhase.WaitingForScene or ReplayPhase.Playing; frame++)
            {
                loop.RunFrame();
                if (loop.FatalFault != null) return null;
                if (replay.Phase != ReplayPhase.Playing && replay.Phase != ReplayPhase.Ended) continue;
                int at = replay.Tape.FramesFed;
                if (mc.Instance is not { } ball || at < 0 || at > frames) continue;
                // Frames the tape did not advance keep the sample of the one before.
                for (; sampled <= at; sampled++)
                {
                    heights[sampled] = ball.Transform.Position.Y;
                    layers[sampled] = ball.currentPlayformId;
                }
            }
            summary = replay.Summary();
            if (sampled == 0) return null;
            return new GhostPath(recording, heights[..sampled], layers[..sampled], replay.Matches);
        }
        finally
        {
            RunRecorder.Detach();
        }
    }
}
