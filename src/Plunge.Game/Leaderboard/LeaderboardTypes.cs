namespace Plunge.Game.Leaderboard;

/// <summary>One row of a day's board: the run (to watch or race), who played it, its score, whether the built-in player did, and its place (0: by its order).</summary>
internal sealed record LeaderboardRow(string RunId, string Name, long Score, bool BuiltInPlayer, long Rank = 0);

/// <summary>A day's board as it came: its rows best first, or why none came (offline, a refusal).</summary>
internal sealed record DailyBoard(DateOnly Day, IReadOnlyList<LeaderboardRow> Rows, string? Problem = null)
{
    /// <summary>The player's own row with its neighbours, when the server knows the player; else null.</summary>
    public IReadOnlyList<LeaderboardRow>? Yours { get; init; }
}

/// <summary>Where a submitted daily run stands.</summary>
internal enum SubmissionState
{
    /// <summary>Kept on this computer's board (no server set).</summary>
    Local,

    /// <summary>The server could not be reached: queued, sent again later.</summary>
    Offline,

    /// <summary>The server has it and is re-running it.</summary>
    Pending,

    /// <summary>The replay matched: on the board, with its rank.</summary>
    Accepted,

    /// <summary>The server refused it, with its reason.</summary>
    Refused,
}

/// <summary>What became of one submitted run, as the screen says it.</summary>
internal sealed record SubmissionStatus(string LocalId, DateOnly Day, long Score, SubmissionState State, int? Rank = null, string? Reason = null);
