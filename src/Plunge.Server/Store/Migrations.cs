namespace Plunge.Server.Store;

/// <summary>
/// The schema, one numbered step after another; a store runs the steps past its recorded version in
/// one transaction each. The two dialects differ only in the type of bytes and of the clock's numbers.
/// A step, once shipped, never changes: a change is a new step.
/// </summary>
public static class Migrations
{
    public static IReadOnlyList<string> Steps(bool postgres)
    {
        string bytes = postgres ? "BYTEA" : "BLOB";
        return
        [
            // 1: players, runs with their recordings, the verification queue, the boards and the used signatures.
            $"""
            CREATE TABLE players (id TEXT PRIMARY KEY, secret TEXT NOT NULL, name TEXT, name_key TEXT UNIQUE, created_ms BIGINT NOT NULL);
            CREATE TABLE runs (id TEXT PRIMARY KEY, player_id TEXT NOT NULL REFERENCES players(id), day TEXT NOT NULL,
              score BIGINT NOT NULL, by_bot INTEGER NOT NULL, state INTEGER NOT NULL, reason TEXT, submitted_ms BIGINT NOT NULL);
            CREATE INDEX runs_by_player ON runs (player_id, submitted_ms);
            CREATE TABLE recordings (run_id TEXT PRIMARY KEY REFERENCES runs(id), bytes {bytes} NOT NULL);
            CREATE TABLE jobs (run_id TEXT PRIMARY KEY REFERENCES runs(id), queued_ms BIGINT NOT NULL, worker TEXT, taken_ms BIGINT);
            CREATE INDEX jobs_by_age ON jobs (queued_ms);
            CREATE TABLE board (day TEXT NOT NULL, player_id TEXT NOT NULL REFERENCES players(id), run_id TEXT NOT NULL REFERENCES runs(id),
              score BIGINT NOT NULL, by_bot INTEGER NOT NULL, submitted_ms BIGINT NOT NULL, PRIMARY KEY (day, player_id));
            CREATE INDEX board_by_score ON board (day, score DESC, submitted_ms, run_id);
            CREATE TABLE used_signatures (signature TEXT PRIMARY KEY, seen_ms BIGINT NOT NULL);
            CREATE INDEX used_signatures_by_age ON used_signatures (seen_ms);
            """,
        ];
    }
}
