using System.Globalization;
using Plunge.Engine.Storage;

namespace Plunge.Game.Screens;

/// <summary>
/// The local leaderboard's scores: the best run scores of this player, highest first, kept in the
/// store as a comma-separated list. The stored best score always counts, so a player from before
/// the list existed sees their record.
/// </summary>
internal static class LocalScores
{
    /// <summary>How many scores the board keeps.</summary>
    public const int Kept = 10;

    /// <summary>The kept scores, highest first; unreadable entries are left out.</summary>
    public static List<long> Read(IPreferenceStore prefs)
    {
        var scores = ReadStored(prefs);
        long best = Base.ReadBestScore(prefs);
        if (best > 0 && !scores.Contains(best)) scores.Add(best);
        SortAndTrim(scores);
        return scores;
    }

    /// <summary>
    /// Adds a run's <paramref name="score"/>. A run revived after it was recorded with
    /// <paramref name="replacing"/> takes that entry's place instead of adding a second one.
    /// </summary>
    public static void Record(IPreferenceStore prefs, long score, long replacing = -1)
    {
        var scores = ReadStored(prefs);
        if (replacing > 0) scores.Remove(replacing);
        if (score > 0) scores.Add(score);
        SortAndTrim(scores);
        prefs.Set(PrefKeys.LocalScores, string.Join(",", scores.ConvertAll(s => s.ToString(CultureInfo.InvariantCulture))));
    }

    private static List<long> ReadStored(IPreferenceStore prefs)
    {
        var scores = new List<long>(Kept + 1);
        string text = prefs.Get(PrefKeys.LocalScores);
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (long.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out long score) && score > 0) scores.Add(score);
        }
        return scores;
    }

    private static void SortAndTrim(List<long> scores)
    {
        scores.Sort((a, b) => b.CompareTo(a));
        if (scores.Count > Kept) scores.RemoveRange(Kept, scores.Count - Kept);
    }
}
