using System.Globalization;
using System.Text;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Screens;

/// <summary>
/// The menu controller's daily tower: its box (today's board, the time left, the player's best, what
/// became of the last run sent, the ghost to race), starting a run of it, and the way back to the box
/// when a run of it ends.
/// </summary>
internal partial class UI
{
    public const string DailyKey = "ui_daily";

    /// <summary>The daily tower's box.</summary>
    public SceneObject? dailyBox;

    public Label? dailyTimeLeft;
    public Label? dailyBoardList;
    public Label? dailyBest;
    public Label? dailyStatus;
    public Label? dailyNote;
    public Label? dailyGhost;

    /// <summary>The gap in layers to the ghost, in the in-play screen.</summary>
    public Label? ghostGap;

    private float _dailyRefresh;
    private Action? _dailyChanged;

    /// <summary>Today's UTC day by the game's clock.</summary>
    public static DateOnly DailyToday => DailyTower.DayOf(WallClock.Now);

    private static LeaderboardService? Leaderboard => GameSession.Current.Leaderboard;

    /// <summary>The ghost chosen for the next daily run: null none, "" the player's own best of the day, else a board's run id.</summary>
    public string? DailyGhostChoice { get; private set; } = string.Empty;

    /// <summary>Opens the daily tower's box and asks for today's board.</summary>
    public void OpenDailyBox()
    {
        BoxContent.Ensure(dailyBox);
        WatchLeaderboard();
        Leaderboard?.RequestBoard(DailyToday);
        ApplyDailyGhost();
        FillDaily();
        if (dailyBox != null) OpenBox(dailyBox);
    }

    public void CloseDailyBox() => CloseBox(dailyBox);

    /// <summary>Starts a run of today's tower: free, as often as the player likes.</summary>
    public void PlayDaily()
    {
        var run = GameSession.Current.Run;
        run.EnterDaily(DailyToday, LevelNumber.FromNumber(DailyTower.LevelNumber));
        ApplyDailyGhost();
        Base.GameMode = 0;
        CloseBox(dailyBox);
        PlayClicked();
    }

    /// <summary>The leaderboard box on today's daily board.</summary>
    public void OpenDailyBoard()
    {
        CloseBox(dailyBox);
        ShowGC();
        ShowBoardTab(daily: true);
    }

    /// <summary>The next ghost: none, the own best of the day, then each of the board's first runs.</summary>
    public void NextDailyGhost()
    {
        var rows = Leaderboard?.Board(DailyToday)?.Rows;
        if (DailyGhostChoice == null) DailyGhostChoice = string.Empty;
        else if (DailyGhostChoice.Length == 0) DailyGhostChoice = rows is { Count: > 0 } ? rows[0].RunId : null;
        else
        {
            int i = rows == null ? -1 : IndexOfRun(rows, DailyGhostChoice);
            DailyGhostChoice = rows != null && i >= 0 && i + 1 < Math.Min(rows.Count, 5) ? rows[i + 1].RunId : null;
        }
        ApplyDailyGhost();
        FillDaily();
    }

    // A board's run being downloaded to be raced.
    private string? _ghostWanted;

    /// <summary>
    /// Hands the chosen ghost to the race, so its path is traced while the player still looks at the
    /// box: the own best of the day from the ghosts kept, a board's run once downloaded (and then kept too).
    /// </summary>
    private void ApplyDailyGhost()
    {
        var race = GameSession.Current.Ghosts;
        if (race == null) return;
        var day = DailyToday;
        var library = RunRecorder.Library;
        string? choice = DailyGhostChoice;
        if (choice == null || library == null || (choice.Length == 0 && LeaderboardService.BestOfDay(PreferenceStore.Current, day) == 0))
        {
            race.Clear();
            return;
        }
        if (choice.Length == 0)
        {
            string own = LeaderboardService.OwnBestGhost(day);
            race.Choose(own, () => library.Ghost(own), string.Empty);
            return;
        }
        var service = Leaderboard;
        if (service?.Recording(choice) is not { } recording)
        {
            race.Clear();
            _ghostWanted = choice;
            service?.RequestRecording(choice);
            return;
        }
        string name = GhostName(choice);
        var copy = RunRecording.FromBytes(recording.ToBytes());
        race.Choose(name, () =>
        {
            library.KeepGhost(name, copy);
            return copy;
        }, NameOfRun(choice));
    }

    private string NameOfRun(string runId) =>
        Leaderboard?.Board(DailyToday)?.Rows is { } rows && IndexOfRun(rows, runId) is int i and >= 0 ? rows[i].Name : string.Empty;

    /// <summary>A board's run id as a ghost's file name: a server's ids are already so, this computer's are paths.</summary>
    private static string GhostName(string runId)
    {
        var name = new StringBuilder("board-", 72);
        foreach (char c in runId)
        {
            if (name.Length >= 64) break;
            char lower = char.ToLowerInvariant(c);
            name.Append(lower is >= 'a' and <= 'z' or >= '0' and <= '9' ? lower : '-');
        }
        return name.ToString();
    }

    private static int IndexOfRun(IReadOnlyList<LeaderboardRow> rows, string runId)
    {
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].RunId == runId) return i;
        return -1;
    }

    /// <summary>A scene after a daily run: back to the player's own level, and to the daily box.</summary>
    private void ReturnFromDailyRun()
    {
        var session = GameSession.Current;
        if (session.Replay != null || !session.Run.IsDaily || !session.Run.DailyTowerBuilt || session.Run.GoToNextLevel) return;
        session.Run.LeaveDaily(PreferenceStore.Current);
        OpenDailyBox();
    }

    /// <summary>The daily box's share of the frame: the time left, once a second while it is open.</summary>
    private void UpdateDaily()
    {
        Leaderboard?.Pump();
        if (dailyBox == null || !dailyBox.Shown) return;
        _dailyRefresh -= GameTime.UnscaledDeltaTime;
        if (_dailyRefresh > 0) return;
        _dailyRefresh = 1;
        // Written into the label's own characters: a second ticking makes no string.
        dailyTimeLeft?.SetHoursClock(LanguageLocalizationManager.Instance?.GetFormat("ui_daily_time_left") ?? LanguageLocalizationManager.Placeholder,
            LanguageLocalizationManager.Placeholder, (long)DailyTower.TimeLeft(WallClock.Now).TotalSeconds);
    }

    private void WatchLeaderboard()
    {
        if (_dailyChanged != null || Leaderboard is not { } board) return;
        _dailyChanged = () =>
        {
            if (dailyBox is { Shown: true }) FillDaily();
            if (leaderboardBox is { Shown: true } && _dailyTab) FillDailyTab();
            if (onlineBox is { Shown: true }) FillOnline();
        };
        board.Changed += _dailyChanged;
        board.RecordingReady += OnBoardRecording;
    }

    private void UnwatchLeaderboard()
    {
        if (_dailyChanged != null && Leaderboard is { } board)
        {
            board.Changed -= _dailyChanged;
            board.RecordingReady -= OnBoardRecording;
        }
        _dailyChanged = null;
    }

    private void FillDaily()
    {
        var day = DailyToday;
        var service = Leaderboard;
        _dailyRefresh = 0;
        dailyNote?.Text = Texts(service == null || service.Client.IsLocal ? "ui_board_local_note" : "ui_board_server_note");
        dailyBest?.Text = Texts("ui_daily_best", LeaderboardService.BestOfDay(PreferenceStore.Current, day).ToString(CultureInfo.InvariantCulture));
        dailyBoardList?.Text = BoardText(service?.Board(day), 5);
        dailyStatus?.Text = service?.LastSubmission is { } last && last.Day == day ? SubmissionText(last) : string.Empty;
        string ghost = DailyGhostChoice == null ? Texts("ui_ghost_none")
            : DailyGhostChoice.Length == 0 ? LeaderboardService.BestOfDay(PreferenceStore.Current, day) > 0 ? Texts("ui_ghost_own") : Texts("ui_ghost_none")
            : service?.Board(day)?.Rows is { } rows && IndexOfRun(rows, DailyGhostChoice) is int i and >= 0 ? rows[i].Name + " " + rows[i].Score.ToString(CultureInfo.InvariantCulture)
            : Texts("ui_ghost_none");
        dailyGhost?.Text = Texts("ui_ghost", ghost);
    }

    /// <summary>What the screen says of a submitted run: local with its rank, offline, pending, accepted with the rank, refused with the reason.</summary>
    public static string SubmissionText(SubmissionStatus status)
    {
        string rank = status.Rank?.ToString(CultureInfo.InvariantCulture) ?? "?";
        return status.State switch
        {
            SubmissionState.Local => Texts("ui_run_local", rank),
            SubmissionState.Offline => Texts("ui_run_offline"),
            SubmissionState.Pending => Texts("ui_run_pending"),
            SubmissionState.Accepted => Texts("ui_run_accepted", rank),
            _ => Texts("ui_run_refused", status.Reason ?? "?"),
        };
    }

    /// <summary>A board's rows as lines: rank, name, score, and the built-in player's mark.</summary>
    private static string BoardText(DailyBoard? board, int rows)
    {
        if (board == null) return Texts("ui_board_loading");
        if (board.Problem != null && board.Rows.Count == 0)
            return board.Problem == HttpLeaderboardClient.Offline ? Texts("ui_board_offline") : Texts("ui_run_refused", board.Problem);
        if (board.Rows.Count == 0) return Texts("ui_board_empty");
        var lines = new StringBuilder(256);
        for (int i = 0; i < board.Rows.Count && i < rows; i++)
        {
            var row = board.Rows[i];
            if (i > 0) lines.Append('\n');
            lines.Append((row.Rank > 0 ? row.Rank : i + 1).ToString(CultureInfo.InvariantCulture)).Append(".  ").Append(row.Name).Append("   ").Append(row.Score.ToString(CultureInfo.InvariantCulture));
            if (row.BuiltInPlayer) lines.Append("  (").Append(Texts("ui_board_bot")).Append(')');
        }
        return lines.ToString();
    }

    private static string Texts(string key) => LocalizedOrKey(key);

    private static string Texts(string key, string value) => LanguageLocalizationManager.Instance?.GetString(key, value) ?? key;
}
