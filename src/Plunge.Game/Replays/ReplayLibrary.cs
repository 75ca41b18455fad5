using System.Globalization;

namespace Plunge.Game.Replays;

/// <summary>
/// The recordings kept in the data folder's "replays/": the last <see cref="RecentCount"/> runs
/// ("run-&lt;UTC ticks&gt;.plr", the oldest removed first), the best run of each of the last
/// <see cref="BestLevelCount"/> levels played ("best-level-&lt;L&gt;.plr": a win beats a loss, then the
/// higher score) and the best run ever ("best-ever.plr"), all under <see cref="MaxFolderBytes"/>
/// (the oldest go first). Files of an earlier
/// recording format stay where they are, are listed as made by an earlier version and are never
/// played; any run of their level replaces such a best. Temporary files a crash or a full disk left are removed when the game starts.
/// </summary>
internal sealed class ReplayLibrary
{
    public const string FolderName = "replays";
    public const int RecentCount = 20;
    private const string RecentPrefix = "run-";
    public const int BestLevelCount = 200;
    public const long MaxFolderBytes = 32L * 1024 * 1024;
    private const string BestPrefix = "best-level-";
    private const string BestEverName = "best-ever";

    /// <summary>Recordings chosen as ghosts, beside the replays and outside their cap: the last <see cref="GhostsKept"/>.</summary>
    public const string GhostFolderName = "ghosts";
    public const int GhostsKept = 12;

    public ReplayLibrary(string dataFolder)
    {
        Folder = Path.Combine(dataFolder, FolderName);
        GhostFolder = Path.Combine(dataFolder, GhostFolderName);
        RemoveStaleTemporaries();
    }

    public string Folder { get; }

    public string GhostFolder { get; }

    /// <summary>
    /// Keeps <paramref name="run"/> as the ghost <paramref name="name"/> (lower-case letters, digits and
    /// '-'), so the replay folder's cap never takes a run being raced; the oldest ghosts beyond
    /// <see cref="GhostsKept"/> go. IO failures are logged, never thrown (any thread).
    /// </summary>
    public void KeepGhost(string name, RunRecording run)
    {
        if (!IsGhostName(name)) return;
        try
        {
            Directory.CreateDirectory(GhostFolder);
            run.Save(Path.Combine(GhostFolder, name + RunRecording.Extension));
            var kept = new DirectoryInfo(GhostFolder).GetFiles("*" + RunRecording.Extension);
            Array.Sort(kept, (a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
            for (int i = GhostsKept; i < kept.Length; i++) kept[i].Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"[Replays] could not keep the ghost {name} in {GhostFolder}: {e.Message}");
        }
    }

    /// <summary>The ghost kept as <paramref name="name"/>, or null when there is none or it cannot be read.</summary>
    public RunRecording? Ghost(string name) => IsGhostName(name) ? Read(Path.Combine(GhostFolder, name + RunRecording.Extension)) : null;

    private static bool IsGhostName(string name)
    {
        if (name.Length is 0 or > 64) return false;
        foreach (char c in name)
            if (c is not (>= 'a' and <= 'z' or >= '0' and <= '9' or '-')) return false;
        return true;
    }

    /// <summary>Keeps <paramref name="run"/> among the recent runs and, when it beats the kept one, as its level's best. IO failures are logged, never thrown.</summary>
    public void Keep(RunRecording run)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            // UTC ticks, all 19 digits: the names sort by age.
            long ticks = DateTime.UtcNow.Ticks;
            string path;
            while (File.Exists(path = Path.Combine(Folder, RecentPrefix + ticks.ToString("D19", CultureInfo.InvariantCulture) + RunRecording.Extension))) ticks++;
            run.Save(path);
            var recent = Recent();
            for (int i = RecentCount; i < recent.Count; i++) File.Delete(recent[i]);
            // A daily tower is no attempt at its level: its bests are the daily board's.
            bool level = run.Mode == 0 && !run.IsDaily;
            if (level && Beats(run, Best(run.LevelNumber))) run.Save(BestPath(run.LevelNumber));
            if (level && Beats(run, BestEver())) run.Save(BestEverPath);
            Trim(path, BestPath(run.LevelNumber));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"[Replays] could not keep the run's recording in {Folder}: {e.Message}");
        }
    }

    /// <summary>The recent runs' files, newest first.</summary>
    public List<string> Recent()
    {
        var list = new List<string>();
        if (!Directory.Exists(Folder)) return list;
        list.AddRange(Directory.GetFiles(Folder, RecentPrefix + "*" + RunRecording.Extension));
        list.Sort(StringComparer.Ordinal);
        list.Reverse();
        return list;
    }

    /// <summary>Every kept file, the recent runs newest first and then the levels' bests, each with its format.</summary>
    public List<ReplayListing> List()
    {
        var list = new List<ReplayListing>();
        foreach (var path in Recent()) list.Add(Listing(path));
        if (!Directory.Exists(Folder)) return list;
        var best = new List<string>(Directory.GetFiles(Folder, BestPrefix + "*" + RunRecording.Extension));
        best.Sort(StringComparer.Ordinal);
        foreach (var path in best) list.Add(Listing(path));
        return list;
    }

    /// <summary>The kept best file of a level (1-based) as the list shows it, of whatever format; null when there is none.</summary>
    public ReplayListing? BestListing(int levelNumber)
    {
        string path = BestPath(levelNumber);
        return File.Exists(path) ? Listing(path) : null;
    }

    private static ReplayListing Listing(string path) => new(path, RunRecording.FormatOf(path) ?? 0);

    public string BestPath(int levelNumber) => Path.Combine(Folder, BestPrefix + levelNumber.ToString(CultureInfo.InvariantCulture) + RunRecording.Extension);

    /// <summary>The best kept run of a level (1-based), or null when there is none or it cannot be read.</summary>
    public RunRecording? Best(int levelNumber) => Read(BestPath(levelNumber));

    public string BestEverPath => Path.Combine(Folder, BestEverName + RunRecording.Extension);

    /// <summary>The best run ever kept, or null.</summary>
    public RunRecording? BestEver() => Read(BestEverPath);

    // The best runs of all but the last BestLevelCount levels played go, then the oldest files until
    // the folder fits its limit; the run just kept, its level's best and the best ever stay.
    private void Trim(string justKept, string bestOfLevel)
    {
        var bests = new List<FileInfo>();
        var others = new List<FileInfo>();
        long total = 0;
        foreach (var file in new DirectoryInfo(Folder).EnumerateFiles())
        {
            total += file.Length;
            if (file.FullName == Path.GetFullPath(justKept) || file.FullName == Path.GetFullPath(bestOfLevel) || file.FullName == Path.GetFullPath(BestEverPath)) continue;
            if (file.Name.StartsWith(BestPrefix, StringComparison.Ordinal)) bests.Add(file);
            else others.Add(file);
        }
        bests.Sort((a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
        // One place is the level just kept.
        for (int i = BestLevelCount - 1; i < bests.Count; i++)
        {
            total -= bests[i].Length;
            bests[i].Delete();
        }
        if (bests.Count > BestLevelCount - 1) bests.RemoveRange(BestLevelCount - 1, bests.Count - (BestLevelCount - 1));
        if (total <= MaxFolderBytes) return;
        others.AddRange(bests);
        others.Sort((a, b) => a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc));
        for (int i = 0; i < others.Count && total > MaxFolderBytes; i++)
        {
            total -= others[i].Length;
            others[i].Delete();
        }
    }

    private void RemoveStaleTemporaries()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (var stale in Directory.EnumerateFiles(Folder, "*.tmp")) File.Delete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"[Replays] could not remove the temporary files in {Folder}: {e.Message}");
        }
    }

    private static RunRecording? Read(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        try
        {
            return ReplayFile.Load(path);
        }
        catch (ReplayRefusedException e)
        {
            Debug.LogWarning($"[Replays] {path}: {e.Message}");
            return null;
        }
    }

    private static bool Beats(RunRecording run, RunRecording? kept)
    {
        if (kept == null || kept.VersionProblem() != null) return true;
        if (run.Outcome.Won != kept.Outcome.Won) return run.Outcome.Won;
        return run.Outcome.Score - run.StartScore > kept.Outcome.Score - kept.StartScore;
    }
}

/// <summary>A kept replay file as the lists show it: where it is and the recording format it was written in (0: not readable).</summary>
internal readonly record struct ReplayListing(string Path, ushort FormatVersion)
{
    /// <summary>Written by an earlier version of the game in a format this one no longer plays.</summary>
    public bool MadeByEarlierVersion => FormatVersion is > 0 and < RunRecording.FormatVersion;
}
