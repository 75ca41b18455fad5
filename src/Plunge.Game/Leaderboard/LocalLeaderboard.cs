using System.Globalization;

namespace Plunge.Game.Leaderboard;

/// <summary>
/// The daily boards kept on this computer: each day's best <see cref="KeptPerDay"/> runs, as their
/// recordings, in "daily/yyyy-mm-dd/" of the data folder (outside the replay folder's cap), named
/// "&lt;score&gt;-&lt;UTC ticks&gt;[-bot].plr" so a board is read from the names alone. Without a folder
/// (tests) they are kept in memory. Every answer is raised from <see cref="Pump"/>.
/// </summary>
internal sealed class LocalLeaderboard : ILeaderboardClient
{
    public const string FolderName = "daily";
    public const int KeptPerDay = 20;
    private const string BotSuffix = "-bot";

    private readonly string? _folder;
    private readonly Func<string> _name;
    private readonly Dictionary<string, byte[]> _memory = new(StringComparer.Ordinal);
    private readonly Queue<Action> _news = new();

    /// <param name="dataFolder">Where "daily/" goes; null keeps the runs in memory.</param>
    /// <param name="playerName">The player's display name as the rows show it.</param>
    public LocalLeaderboard(string? dataFolder, Func<string> playerName)
    {
        _folder = dataFolder == null ? null : Path.Combine(dataFolder, FolderName);
        _name = playerName;
    }

    public bool IsLocal => true;

    public event Action<SubmissionStatus>? SubmissionChanged;
    public event Action<DailyBoard>? BoardArrived;
    public event Action<string, byte[]?, string?>? RecordingArrived;
    public event Action<string, string?>? NameAnswered;

    // This computer's board shows the profile's name as it is: nothing to ask anyone.
    public void SetName(string name) => _news.Enqueue(() => NameAnswered?.Invoke(name, null));

    /// <summary>Whether the file of a submitted run says the built-in player played it.</summary>
    public Func<byte[], bool> IsBuiltInPlayer { get; init; } = _ => false;

    public void Submit(string localId, DateOnly day, long score, byte[] file)
    {
        string name = score.ToString("D12", CultureInfo.InvariantCulture) + "-" + DateTime.UtcNow.Ticks.ToString("D19", CultureInfo.InvariantCulture)
            + (IsBuiltInPlayer(file) ? BotSuffix : string.Empty) + RunRecording.Extension;
        string id = DailyTower.Iso(day) + "/" + name;
        try
        {
            if (_folder == null) _memory[id] = file;
            else
            {
                var folder = Path.Combine(_folder, DailyTower.Iso(day));
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(Path.Combine(folder, name), file);
            }
            var ids = Ids(day);
            for (int i = KeptPerDay; i < ids.Count; i++) Remove(ids[i]);
            int rank = Ids(day).IndexOf(id) + 1;
            _news.Enqueue(() => SubmissionChanged?.Invoke(new SubmissionStatus(localId, day, score, SubmissionState.Local, rank > 0 ? rank : null)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"[Leaderboard] could not keep the daily run on this computer: {e.Message}");
            _news.Enqueue(() => SubmissionChanged?.Invoke(new SubmissionStatus(localId, day, score, SubmissionState.Refused, Reason: e.Message)));
        }
    }

    public void RequestBoard(DateOnly day, int top)
    {
        var rows = new List<LeaderboardRow>();
        string player = _name();
        foreach (var id in Ids(day))
        {
            if (rows.Count >= top) break;
            if (TryScore(id, out long score)) rows.Add(new LeaderboardRow(id, player, score, id.EndsWith(BotSuffix + RunRecording.Extension, StringComparison.Ordinal)));
        }
        _news.Enqueue(() => BoardArrived?.Invoke(new DailyBoard(day, rows)));
    }

    public void RequestRecording(string runId)
    {
        byte[]? file = null;
        string? problem = null;
        try
        {
            if (_folder == null) _memory.TryGetValue(runId, out file);
            else if (IsSafeId(runId)) file = File.ReadAllBytes(Path.Combine(_folder, runId));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (file == null) problem ??= "the run is no longer kept";
        _news.Enqueue(() => RecordingArrived?.Invoke(runId, file, problem));
    }

    public void Pump()
    {
        while (_news.Count > 0) _news.Dequeue()();
    }

    public void Dispose() { }

    // The day's runs' ids, best first (names sort by score, then by age).
    private List<string> Ids(DateOnly day)
    {
        string prefix = DailyTower.Iso(day) + "/";
        var ids = new List<string>();
        if (_folder == null)
        {
            foreach (var id in _memory.Keys)
                if (id.StartsWith(prefix, StringComparison.Ordinal)) ids.Add(id);
        }
        else
        {
            var folder = Path.Combine(_folder, DailyTower.Iso(day));
            if (Directory.Exists(folder))
                foreach (var path in Directory.GetFiles(folder, "*" + RunRecording.Extension)) ids.Add(prefix + Path.GetFileName(path));
        }
        ids.Sort((a, b) => string.CompareOrdinal(b, a));
        return ids;
    }

    private void Remove(string id)
    {
        if (_folder == null) _memory.Remove(id);
        else File.Delete(Path.Combine(_folder, id));
    }

    private static bool TryScore(string id, out long score)
    {
        int slash = id.IndexOf('/', StringComparison.Ordinal);
        int dash = id.IndexOf('-', slash + 1);
        score = 0;
        return slash > 0 && dash > slash && long.TryParse(id.AsSpan(slash + 1, dash - slash - 1), NumberStyles.None, CultureInfo.InvariantCulture, out score);
    }

    // An id names a file of a day's folder and nothing outside it.
    private static bool IsSafeId(string id) =>
        id.Length > 11 && DailyTower.TryParseIso(id[..10], out _) && id[10] == '/' && id.IndexOf("..", StringComparison.Ordinal) < 0
        && id.IndexOf('/', 11) < 0 && id.IndexOf('\\') < 0;
}
