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
    private readonly Func<Uri?, ILeaderboardClient>? _clientFor;
    private readonly Action<DailyBoard> _onBoard;
    private readonly Action<string, string?> _onName;

    /// <param name="clientFor">Makes the client of a server address (null: this computer's board), for <see cref="UseServer"/>.</param>
    public LeaderboardService(GameSession session, ILeaderboardClient client, Func<Uri?, ILeaderboardClient>? clientFor = null)
    {
        _session = session;
        _clientFor = clientFor;
        _onBoard = board =>
        {
            _boards[board.Day] = board;
            Changed?.Invoke();
        };
        _onName = OnName;
        Client = client;
        Listen(client);
        _onRunClosed = OnRunClosed;
        session.Recorder.RunClosed += _onRunClosed;
    }

    public ILeaderboardClient Client { get; private set; }

    /// <summary>The name last asked for and why the server would not take it (null: taken); null until a name is asked for.</summary>
    public (string Name, string? Problem)? NameAnswer { get; private set; }

    /// <summary>
    /// Switches to the board of <paramref name="server"/> (null: this computer's), as the settings
    /// ask; the old client stops (its outbox stays for the next start) and the boards shown are dropped.
    /// </summary>
    public void UseServer(Uri? server)
    {
        if (_clientFor == null) return;
        var old = Client;
        old.SubmissionChanged -= OnSubmission;
        old.BoardArrived -= _onBoard;
        old.RecordingArrived -= OnRecording;
        old.NameAnswered -= _onName;
        old.Dispose();
        _boards.Clear();
        Client = _clientFor(server);
        Listen(Client);
        Changed?.Invoke();
    }

    /// <summary>Keeps <paramref name="name"/> as the player's and asks the board to show it; a name against the rules is refused here.</summary>
    public string? ChooseName(IPreferenceStore prefs, string name)
    {
        name = name.Trim();
        if (!PlayerIdentity.IsValidName(name)) return PlayerName.Problem(name);
        prefs.Set(PrefKeys.LeaderboardName, name);
        NameAnswer = null;
        Client.SetName(name);
        Changed?.Invoke();
        return null;
    }

    private void Listen(ILeaderboardClient client)
    {
        client.SubmissionChanged += OnSubmission;
        client.BoardArrived += _onBoard;
        client.RecordingArrived += OnRecording;
        client.NameAnswered += _onName;
    }

    private void OnName(string name, string? problem)
    {
        NameAnswer = (name, problem);
        Changed?.Invoke();
    }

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

    /// <summary>The name the player's best run of <paramref name="day"/> is kept under as a ghost.</summary>
    public static string OwnBestGhost(DateOnly day) => "daily-best-" + DailyTower.Key(day).ToString(CultureInfo.InvariantCulture);

    /// <summary>A board's run already downloaded, or null.</summary>
    public RunRecording? Recording(string runId) => _recordings.GetValueOrDefault(runId);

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
        {
            prefs.Set(PrefKeys.DailyBest, DailyTower.Key(day).ToString(CultureInfo.InvariantCulture) + ":" + score.ToString(CultureInfo.InvariantCulture));
            // The day's best is raced as a ghost: kept outside the replay folder's cap.
            _session.Recorder.Library?.KeepGhost(OwnBestGhost(day), run);
        }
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
