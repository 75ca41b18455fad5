using System.Globalization;
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The leaderboard box's tabs: this computer's scores, and the daily boards (today's, and earlier
/// days by date), each row with a "Watch" that fetches its run and plays it with the replay controls.
/// </summary>
internal partial class UI
{
    /// <summary>The groups of the two tabs; the daily one is made when it is first shown (<see cref="BuildDailyBoardTab"/>).</summary>
    public SceneObject? boardLocalTab;
    public SceneObject? boardDailyTab;
    public Action? buildDailyBoardTab;

    /// <summary>The tabs' buttons: the shown tab's is coloured as the way on.</summary>
    public Button? localTabButton;
    public Button? dailyTabButton;

    /// <summary>The tabs' scrolling lists, back at their top whenever a tab is shown.</summary>
    public Widget? boardLocalScroll;
    public Widget? boardDailyScroll;

    public Label? boardDayLabel;
    public Label? boardDailyStatus;

    /// <summary>One row per run of the daily tab, each a label and a "Watch"; a day with fewer runs hides the rest.</summary>
    public SceneObject?[] boardRows = new SceneObject?[LeaderboardService.BoardRows];
    public Label?[] boardRowLabels = new Label?[LeaderboardService.BoardRows];
    public SceneObject?[] boardWatchButtons = new SceneObject?[LeaderboardService.BoardRows];

    private bool _dailyTab;
    private DateOnly _boardDay;
    private string? _watchWanted;

    /// <summary>How many days back the daily tab goes.</summary>
    public const int BoardDaysBack = 30;

    public void ShowBoardTab(bool daily)
    {
        BoxContent.Ensure(leaderboardBox);
        WatchLeaderboard();
        _dailyTab = daily;
        if (daily) BuildDailyBoardTab();
        boardLocalTab?.Shown = !daily;
        boardDailyTab?.Shown = daily;
        MarkTab(localTabButton, !daily);
        MarkTab(dailyTabButton, daily);
        boardLocalScroll?.AnchoredPosition = Vector2.Zero;
        boardDailyScroll?.AnchoredPosition = Vector2.Zero;
        if (!daily) return;
        if (_boardDay == default || _boardDay > DailyToday) _boardDay = DailyToday;
        Leaderboard?.RequestBoard(_boardDay);
        FillDailyTab();
    }

    private static void MarkTab(Button? tab, bool shown)
    {
        if (tab?.GetComponent<Image>() is { } image) image.Color = Look.ButtonColour(shown ? ButtonKind.Primary : ButtonKind.Secondary);
    }

    /// <summary>Makes the daily tab's content unless it is made already.</summary>
    public void BuildDailyBoardTab()
    {
        if (boardDailyTab != null) return;
        buildDailyBoardTab?.Invoke();
    }

    public void ShowLocalBoardTab() => ShowBoardTab(daily: false);

    public void ShowDailyBoardTab() => ShowBoardTab(daily: true);

    /// <summary>The day before (<paramref name="step"/> −1) or after (+1) the one shown, up to today.</summary>
    public void StepBoardDay(int step)
    {
        var today = DailyToday;
        var day = _boardDay.AddDays(step);
        if (day > today || day < today.AddDays(-BoardDaysBack)) return;
        _boardDay = day;
        Leaderboard?.RequestBoard(day);
        FillDailyTab();
    }

    /// <summary>"Watch" on row <paramref name="row"/>: its run is fetched, then played.</summary>
    public void WatchBoardRow(int row)
    {
        var rows = Leaderboard?.Board(_boardDay)?.Rows;
        if (rows == null || (uint)row >= (uint)rows.Count) return;
        _watchWanted = rows[row].RunId;
        boardDailyStatus?.Text = Texts("ui_board_loading");
        Leaderboard?.RequestRecording(_watchWanted);
    }

    private void OnBoardRecording(string runId, RunRecording? run, string? problem)
    {
        if (runId == _ghostWanted)
        {
            _ghostWanted = null;
            if (run != null && runId == DailyGhostChoice) ApplyDailyGhost();
        }
        if (runId != _watchWanted) return;
        _watchWanted = null;
        if (run == null)
        {
            boardDailyStatus?.Text = problem == HttpLeaderboardClient.Offline ? Texts("ui_board_offline") : Texts("ui_run_refused", problem ?? "?");
            return;
        }
        CloseBox(leaderboardBox);
        ReplayControls.Watch(run);
    }

    // "Watch" the first row as soon as the board comes (the command line's --open daily-watch).
    private bool _watchFirst;

    /// <summary>The daily board, and its best run watched once it has come.</summary>
    public void WatchFirstOfDailyBoard()
    {
        _watchFirst = true;
        OpenDailyBoard();
    }

    private void FillDailyTab()
    {
        var service = Leaderboard;
        boardDayLabel?.Text = DailyTower.Iso(_boardDay) + (_boardDay == DailyToday ? " · " + Texts(DailyKey) : string.Empty);
        var board = service?.Board(_boardDay);
        var rows = board?.Rows;
        int shown = 0;
        for (int i = 0; i < boardRowLabels.Length; i++)
        {
            bool has = rows != null && i < rows.Count;
            var label = boardRowLabels[i];
            if (label != null)
            {
                label.SceneObject.Shown = has;
                if (has)
                {
                    var row = rows![i];
                    label.Text = (row.Rank > 0 ? row.Rank : i + 1).ToString(CultureInfo.InvariantCulture) + ".  " + row.Name + "   " + row.Score.ToString(CultureInfo.InvariantCulture)
                        + (row.BuiltInPlayer ? "  (" + Texts("ui_board_bot") + ")" : string.Empty);
                }
            }
            boardWatchButtons[i]?.Shown = has;
            boardRows[i]?.Shown = has;
            if (has) shown++;
        }
        string status = board == null ? Texts("ui_board_loading")
            : board.Problem != null ? board.Problem == HttpLeaderboardClient.Offline ? Texts("ui_board_offline") : Texts("ui_run_refused", board.Problem)
            : shown == 0 ? Texts("ui_board_empty")
            : service?.LastSubmission is { } last && last.Day == _boardDay ? SubmissionText(last) : string.Empty;
        boardDailyStatus?.Text = status;
        if (_watchFirst && shown > 0)
        {
            _watchFirst = false;
            WatchBoardRow(0);
        }
    }
}
