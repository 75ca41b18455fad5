using System.Globalization;
using System.Text;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Screens;

/// <summary>
/// The menu controller's local leaderboard: the best run scores and the hell stages' bests of this
/// player, from the store (there is no online board), and the "rate us" notice.
/// </summary>
internal partial class UI
{
    public const string RateUsNoticeKey = "ui_rate_notice";
    public const string NoScoresKey = "ui_no_scores";

    /// <summary>The leaderboard box.</summary>
    public SceneObject? leaderboardBox;

    /// <summary>The leaderboard's scores, one line each, best first.</summary>
    public Label? scoreList;

    /// <summary>The hell stages' bests, one line each, stage 1 first.</summary>
    public Label? hellList;

    /// <summary>Each hell stage's best, a line per stage beside <see cref="hellList"/>'s names.</summary>
    public Label? hellBests;

    // The score of this scene's run as last recorded, so a revived run replaces its entry.
    private long _recordedRunScore = -1;
    private bool _deathRecorded;

    /// <summary>Opens the local leaderboard with the scores as stored now.</summary>
    public void ShowGC()
    {
        BoxContent.Ensure(leaderboardBox);
        FillLeaderboard();
        ShowBoardTab(_dailyTab);
        if (leaderboardBox != null) OpenBox(leaderboardBox);
        click?.Play();
    }

    public void CloseLeaderboard()
    {
        CloseBox(leaderboardBox);
        click?.Play();
    }

    /// <summary>"Rate us": this copy has no store page, so a short local thank-you says so.</summary>
    public void RateUsClicked()
    {
        click?.Play();
        MessageBox(LocalizedOrKey(RateUsNoticeKey), string.Empty, null);
    }

    private void FillLeaderboard()
    {
        var prefs = PreferenceStore.Current;
        var scores = LocalScores.Read(prefs);
        var lines = new StringBuilder(256);
        for (int i = 0; i < scores.Count; i++)
        {
            if (i > 0) lines.Append('\n');
            lines.Append((i + 1).ToString(CultureInfo.InvariantCulture)).Append(".   ").Append(scores[i].ToString(CultureInfo.InvariantCulture));
        }
        if (scores.Count == 0) lines.Append(LocalizedOrKey(NoScoresKey));
        scoreList?.Text = lines.ToString();

        lines.Clear();
        var bests = new StringBuilder(256);
        var texts = LanguageLocalizationManager.Instance;
        string stage = texts?.GetString("ui_stage") ?? "Stage";
        int stages = Config.Tables.HellStages.Count;
        for (int id = 1; id <= stages; id++)
        {
            if (id > 1)
            {
                lines.Append('\n');
                bests.Append('\n');
            }
            // The column's heading says whose bests these are; a bare percent keeps "Stage 15" and its best side by side at the largest text size.
            bests.Append(texts?.GetString(ScreenLeaderboard.PercentKey, Base.getHellData(id).ToString(CultureInfo.InvariantCulture)) ?? string.Empty);
            lines.Append(stage).Append(' ').Append(id.ToString(CultureInfo.InvariantCulture));
        }
        hellList?.Text = lines.ToString();
        hellBests?.Text = bests.ToString();
    }

    /// <summary>A normal run that has just been lost goes on the board once; a revive and a later loss update its entry.</summary>
    private void RecordFinishedRun()
    {
        if (mc.stat == userstat.PLAYING)
        {
            _deathRecorded = false;
            return;
        }
        if (mc.stat != userstat.DEAD || _deathRecorded || Base.GameMode != 0 || GameSession.Current.Run.IsDaily) return;
        _deathRecorded = true;
        if (mc.score <= 0) return;
        LocalScores.Record(PreferenceStore.Current, mc.score, _recordedRunScore);
        _recordedRunScore = mc.score;
    }
}
