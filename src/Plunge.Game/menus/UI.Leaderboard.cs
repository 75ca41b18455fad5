using System.Globalization;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game;

/// <summary>
/// The menu controller's local leaderboard: the best run scores and the hell stages' bests of this
/// player, from the store (there is no online board), and the "rate us" notice.
/// </summary>
public partial class UI
{
    public const string RateUsNoticeKey = "ui_rate_notice";
    public const string NoScoresKey = "ui_no_scores";

    /// <summary>The leaderboard box.</summary>
    public SceneObject? leaderboardBox;

    /// <summary>The score rows of the leaderboard, best first.</summary>
    public List<Label> scoreRows = new();

    /// <summary>The hell stages' rows, stage 1 first.</summary>
    public List<Label> hellRows = new();

    // The score of this scene's run as last recorded, so a revived run replaces its entry.
    private long _recordedRunScore = -1;
    private bool _deathRecorded;

    /// <summary>Opens the local leaderboard with the scores as stored now.</summary>
    public void ShowGC()
    {
        FillLeaderboard();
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
        for (int i = 0; i < scoreRows.Count; i++)
        {
            var row = scoreRows[i];
            if (i < scores.Count) row.Text = (i + 1).ToString(CultureInfo.InvariantCulture) + ".   " + scores[i].ToString(CultureInfo.InvariantCulture);
            else row.Text = i == 0 ? LocalizedOrKey(NoScoresKey) : string.Empty;
        }
        var texts = LanguageLocalizationManager.Instance;
        string stage = texts?.GetString("ui_stage") ?? "Stage";
        for (int i = 0; i < hellRows.Count; i++)
        {
            int id = i + 1;
            string best = texts?.GetString("ui_stage_best", Base.getHellData(id).ToString(CultureInfo.InvariantCulture)) ?? string.Empty;
            hellRows[i].Text = stage + " " + id.ToString(CultureInfo.InvariantCulture) + "   " + best;
        }
    }

    /// <summary>A normal run that has just been lost goes on the board once; a revive and a later loss update its entry.</summary>
    private void RecordFinishedRun()
    {
        if (mc.stat == userstat.PLAYING)
        {
            _deathRecorded = false;
            return;
        }
        if (mc.stat != userstat.DEAD || _deathRecorded || Base.GameMode != 0) return;
        _deathRecorded = true;
        if (mc.score <= 0) return;
        LocalScores.Record(PreferenceStore.Current, mc.score, _recordedRunScore);
        _recordedRunScore = mc.score;
    }
}
