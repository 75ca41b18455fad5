using System.Globalization;
using Plunge.Engine.Storage;

namespace Plunge.Game.Leaderboard;

/// <summary>
/// The session's leaderboard: its client (the local board, or a server's when an address is set), the
/// day's boards as they last came, what became of each submitted run, and the player's best of each
/// day. Every finished run of a daily tower is handed to the client as its recording closes. Pumped
/// once a frame (<see cref="Pump"/>): nothing waits on the network, answers come through the client's queue.
/// </summary>
internal sealed class LeaderboardService : IDisposable
{
    /// <summary>Rows asked for a board.</summary>
    public const int BoardRows = 10;

    private readonly GameSession _session;
    private readonly Dictionary<DateOnly, DailyBoard> _boards = new();
    private readonly List<SubmissionStatus> _submissions = new();
    private readonly Dictionary<string, RunRecording> _recordings = new(StringComparer.Ordinal);
    private readonly Action<RunRecording> _onRunClosed;

    public LeaderboardService(GameSession session, ILeaderboardClient client)
    {
        _session = session;
        Client = client;
        client.SubmissionChanged += OnSubmission;
        client.BoardArrived += board =>
        {
            _boards[board.Day] = board;
            Changed?.Invoke();
        };
        client.RecordingArrived += OnRecording;
        client.PlayerRegistered += id => PreferenceStore.Current.Set(PrefKeys.LeaderboardPlayerId, id);
        _onRunClosed = OnRunClosed;
        session.Recorder.RunClosed += _onRunClosed;
    }

    public ILeaderboardClient Client { get; }

    /// <summary>Something the screens show changed (a board, a submission's state, a recording).</summary>
    public event Action? Changed;

    /// <summary>A run asked for with <see cref="RequestRecording"/> arrived: its id, the recording or why none.</summary>
    public event Action<string, RunRecording?, string?>? RecordingReady;

    /// <summary>The board of <paramref name="day"/> as it last came; null until asked for and answered.</summary>
    public DailyBoard? Board(DateOnly day) => _boards.GetValueOrDefault(day);

    /// <summary>The latest submission, for the status line.</summary>
    public SubmissionStatus? LastSubmission => _submissions.Count > 0 ? _submissions[^1] : null;

    public IReadOnlyList<SubmissionStatus> Submissions => _submissions;

    public void RequestBoard(DateOnly day) => Client.RequestBoard(day, BoardRows);

    /// <summary>Asks for a run's recording; one already had is handed back from the next pump.</summary>
    public void RequestRecording(string runId) => Client.RequestRecording(runId);

    public void Pump() => Client.Pump();

    /// <summary>The player's best score of <paramref name="day"/> on this computer; 0 for none.</summary>
    public static long BestOfDay(IPreferenceStore prefs, DateOnly day)
    {
        var stored = prefs.Get(PrefKeys.DailyBest).Split(':');
        return stored.Length == 2 && stored[0] == DailyTower.Key(day).ToString(CultureInfo.InvariantCulture)
            && long.TryParse(stored[1], NumberStyles.None, CultureInfo.InvariantCulture, out long best) ? best : 0;
    }

    /// <summary>Hands a finished daily run on and keeps it as the day's best when it beats it.</summary>
    public void Submit(RunRecording run)
    {
        if (DailyTower.FromKey(run.DailyDay) is not DateOnly day) return;
        var prefs = PreferenceStore.Current;
        long score = run.Outcome.Score;
        if (score > BestOfDay(prefs, day))
            prefs.Set(PrefKeys.DailyBest, DailyTower.Key(day).ToString(CultureInfo.InvariantCulture) + ":" + score.ToString(CultureInfo.InvariantCulture));
        string localId = DateTime.UtcNow.Ticks.ToString("D19", CultureInfo.InvariantCulture);
        var file = run.ToBytes();
        _submissions.Add(new SubmissionStatus(localId, day, score, Client.IsLocal ? SubmissionState.Local : SubmissionState.Offline));
        Client.Submit(localId, day, score, file);
        Changed?.Invoke();
    }

    public void Dispose()
    {
        _session.Recorder.RunClosed -= _onRunClosed;
        Client.Dispose();
    }

    private void OnRunClosed(RunRecording run)
    {
        if (run.IsDaily) Submit(run);
    }

    private void OnSubmission(SubmissionStatus status)
    {
        int i = _submissions.FindIndex(s => s.LocalId == status.LocalId);
        if (i >= 0) _submissions[i] = status;
        else _submissions.Add(status);
        // An accepted or local run changes its day's board.
        if (status.State is SubmissionState.Accepted or SubmissionState.Local) RequestBoard(status.Day);
        Changed?.Invoke();
    }

    private void OnRecording(string runId, byte[]? file, string? problem)
    {
        RunRecording? run = null;
        if (file != null)
        {
            try
            {
                run = RunRecording.FromBytes(file);
                if (run.VersionProblem() is string version)
                {
                    problem = version;
                    run = null;
                }
            }
            catch (ReplayRefusedException e)
            {
                problem = e.Message;
            }
        }
        if (run != null) _recordings[runId] = run;
        RecordingReady?.Invoke(runId, run, problem);
        Changed?.Invoke();
    }
}
