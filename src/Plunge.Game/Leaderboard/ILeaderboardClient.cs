namespace Plunge.Game.Leaderboard;

/// <summary>
/// What the game needs of a leaderboard: the local board (<see cref="LocalLeaderboard"/>, the default)
/// or a server's (<see cref="HttpLeaderboardClient"/>). No call waits: requests are handed on, and their
/// answers are raised on the main thread from <see cref="Pump"/>.
/// </summary>
internal interface ILeaderboardClient : IDisposable
{
    /// <summary>The board is kept on this computer only.</summary>
    bool IsLocal { get; }

    /// <summary>Hands a finished run of a daily tower on (<paramref name="file"/>: its recording's bytes).</summary>
    void Submit(string localId, DateOnly day, long score, byte[] file);

    /// <summary>Asks for the best <paramref name="top"/> runs of a day.</summary>
    void RequestBoard(DateOnly day, int top);

    /// <summary>Asks for a run's recording, to watch or race it.</summary>
    void RequestRecording(string runId);

    /// <summary>Raises what arrived since the last call, on the calling (main) thread.</summary>
    void Pump();

    event Action<SubmissionStatus>? SubmissionChanged;

    event Action<DailyBoard>? BoardArrived;

    /// <summary>The run's id and its file, or null and why it could not be had.</summary>
    event Action<string, byte[]?, string?>? RecordingArrived;

    /// <summary>Asks the server to show the player as <paramref name="name"/>; answered through <see cref="NameAnswered"/>.</summary>
    void SetName(string name);

    /// <summary>The name asked for and null when the server took it, else why not (taken, the rules, offline).</summary>
    event Action<string, string?>? NameAnswered;
}
