namespace Plunge.Game.Replays;

/// <summary>
/// Where a recorded run's ball was, frame by frame: its height and the layers it had passed, sampled
/// while the game's own simulation played the recording back (<see cref="GhostRace"/>'s tracer), never
/// read from stored positions. Frame 0 is the first frame of the run's play. Made once, then only read:
/// the race reads two arrays per frame.
/// </summary>
internal sealed class GhostPath
{
    private readonly float[] _heights;
    private readonly int[] _layers;

    public GhostPath(RunRecording recording, float[] heights, int[] layers, bool matches)
    {
        if (heights.Length != layers.Length || heights.Length == 0) throw new ArgumentException("a path has one height and one layer count per frame, at least one");
        _heights = heights;
        _layers = layers;
        Level = recording.Level;
        DailyDay = recording.DailyDay;
        Score = recording.Outcome.Score;
        Matches = matches;
    }

    /// <summary>Frames sampled.</summary>
    public int Frames => _heights.Length;

    /// <summary>The level index the run was of (a daily tower's is the daily level's).</summary>
    public int Level { get; }

    /// <summary>The daily tower's day key, 0 for an ordinary level.</summary>
    public int DailyDay { get; }

    public long Score { get; }

    /// <summary>The playback ended as the recording says (a path that does not is still drawn, but says so in the log).</summary>
    public bool Matches { get; }

    /// <summary>The ball's height at <paramref name="frame"/>; before the start the first, after the end the last.</summary>
    public float HeightAt(int frame) => _heights[Math.Clamp(frame, 0, _heights.Length - 1)];

    /// <summary>The layers passed by <paramref name="frame"/>, clamped as <see cref="HeightAt"/>.</summary>
    public int LayersAt(int frame) => _layers[Math.Clamp(frame, 0, _layers.Length - 1)];

    /// <summary>Whether this is a path of the tower the session plays now (the same daily day, or the same ordinary level).</summary>
    public bool IsOf(int level, int dailyDay) => dailyDay != 0 ? DailyDay == dailyDay : DailyDay == 0 && Level == level;
}
