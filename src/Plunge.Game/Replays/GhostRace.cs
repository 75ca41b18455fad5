namespace Plunge.Game.Replays;

/// <summary>
/// The ghost the next runs race: a recording chosen before the run, traced into a <see cref="GhostPath"/>
/// on a worker thread by the tracer the host hands in (a headless playback in a session of its own, so
/// the player's session and engine state are never touched), and picked up on the main thread by
/// <see cref="Pump"/>. The frame never waits for it: a path that arrives during the run joins the race
/// at the frame the run has reached.
/// </summary>
internal sealed class GhostRace
{
    private readonly Func<RunRecording, GhostPath?> _tracer;
    // Written by a worker, read by the main thread: a traced path with the choice it answers, in one
    // object so an older choice's late answer is never taken for the newer one's.
    // NothingKept: there was no run to race (a level never won before), which is no failure.
    private sealed record Traced(int Ticket, GhostPath? Path, bool NothingKept = false);

    private volatile Traced? _arrived;
    private int _tracing;

    public GhostRace(Func<RunRecording, GhostPath?> tracer) => _tracer = tracer;

    /// <summary>The path raced, once traced; null when none is chosen or it is still being traced.</summary>
    public GhostPath? Path { get; private set; }

    /// <summary>Who the ghost is, as the screens say it (a board's name, "your best").</summary>
    public string Who { get; private set; } = string.Empty;

    /// <summary>A recording is being traced.</summary>
    public bool Tracing => Key != null && Path == null && _arrived?.Ticket != _tracing;

    /// <summary>What is raced (a board's run id, "level-N", "daily-best"); null for none.</summary>
    public string? Key { get; private set; }

    /// <summary>Races <paramref name="recording"/> from now on; its path is traced in the background.</summary>
    public void Choose(string key, RunRecording recording, string who)
    {
        var copy = RunRecording.FromBytes(recording.ToBytes());
        Choose(key, () => copy, who);
    }

    /// <summary>
    /// Races the run <paramref name="load"/> reads (on the worker: a file read never holds up the frame);
    /// no ghost when it reads none. A choice of the key raced already is kept.
    /// </summary>
    public void Choose(string key, Func<RunRecording?> load, string who)
    {
        if (key == Key && (Path != null || Tracing)) return;
        Key = key;
        Who = who;
        Path = null;
        int ticket = ++_tracing;
        var worker = new Thread(() =>
        {
            GhostPath? path = null;
            bool nothingKept = false;
            try
            {
                if (load() is RunRecording recording) path = _tracer(recording);
                else nothingKept = true;
            }
            catch (Exception e) when (e is ReplayRefusedException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
            {
                // No path, no ghost: the run is played without one.
            }
            _arrived = new Traced(ticket, path, nothingKept);
        })
        {
            IsBackground = true,
            Name = "ghost tracer",
            Priority = ThreadPriority.BelowNormal,
        };
        worker.Start();
    }

    /// <summary>No ghost from now on.</summary>
    public void Clear()
    {
        Key = null;
        Path = null;
        Who = string.Empty;
        _tracing++;
    }

    /// <summary>Takes a path traced since the last call (main thread, once a frame; allocates nothing).</summary>
    public void Pump()
    {
        if (Path != null || Key == null || _arrived is not { } traced || traced.Ticket != _tracing) return;
        Path = traced.Path;
        if (Path == null)
        {
            Key = null;
            if (!traced.NothingKept) Debug.LogWarning("[Ghost] the chosen run could not be played back: no ghost this time");
        }
        else if (!Path.Matches) Debug.LogWarning("[Ghost] the chosen run played back differently from its recording");
    }
}
