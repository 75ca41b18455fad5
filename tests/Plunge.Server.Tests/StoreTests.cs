/*
 * Exercises SqlRunStore through its public calls, on a SQLite file and, when a test server is
 * configured, on PostgreSQL as well. A test opens its own empty store with Open, which also
 * migrates it, then files runs with Pending or the delegate from Accepting and asserts on what the
 * store answers. Runs enter as pending jobs and reach the board only through Finish with
 * acceptance, so a ranking test has to add players, add runs and finish them in that order.
 * Dispose removes the SQLite files once the test's store is closed.
 */
using Plunge.Server.Store;

namespace Plunge.Server.Tests;

public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// SQLite paths made by this instance. xUnit builds a new instance for each test case, so a
    /// case deletes only its own files.
    /// </summary>
    private readonly List<string> _files = [];

    private SqlRunStore Open(string kind)
    {
        // The same string argument carries either a PostgreSQL connection string or a file path,
        // and a new GUID in the name keeps tests from sharing data.
        string db = kind == "postgres" ? TestPostgres.FreshDatabase() : Path.Combine(Path.GetTempPath(), "plunge-store-test-" + Guid.NewGuid().ToString("N") + ".db");
        if (kind != "postgres") _files.Add(db);
        var store = SqlRunStore.Open(db);
        store.Migrate();
        return store;
    }

    // Each call files a run of the player's and accepts it with its score; the runs are made in call order.
    private static Action<string, long> Accepting(SqlRunStore store)
    {
        // Captured by the returned delegate, so the count runs on across its calls. The first call
        // files "run0" at time 1 and the second "run1" at time 2, because n has already risen when
        // Pending reads it. These rising times are what decide ties.
        int n = 0;
        return (player, score) =>
        {
            string id = "run" + n++;
            store.AddRun(Pending(id, player, score, n), []);
            store.Finish(id, accepted: true, null, score);
        };
    }

    /// <summary>
    /// The day is fixed to Runs.Day, so the runs made here compete on one board.
    /// </summary>
    private static StoredRun Pending(string id, string player, long score, long at) =>
        new(id, player, Runs.Day, score, false, RunStatus.Pending, null, at);

    [Theory]
    [MemberData(nameof(TestPostgres.Stores), MemberType = typeof(TestPostgres))]
    public void Migrating_again_changes_nothing_and_keeps_the_data(string kind)
    {
        using var store = Open(kind);
        Assert.True(store.AddPlayer("p1", "s", 0));
        // A repeated Migrate still returns the full number of steps, not the number applied by
        // that call, which would be zero here.
        Assert.Equal(Migrations.Steps(store.IsPostgres).Count, store.Migrate());
        Assert.Equal("s", store.SecretOf("p1"));
    }

    [Theory]
    [MemberData(nameof(TestPostgres.Stores), MemberType = typeof(TestPostgres))]
    public void Workers_side_by_side_never_take_the_same_job_and_a_dead_workers_job_is_taken_again(string kind)
    {
        using var store = Open(kind);
        store.AddPlayer("p", "s", 0);
        for (int i = 0; i < 40; i++) store.AddRun(Pending("r" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), "p", i, i), [1, 2, 3]);
        var taken = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, 8, w =>
        {
            // Each worker takes jobs until none is left. The jobs are held from time 1000 and the
            // stale mark is 0, so no hold counts as dead while the workers race.
            while (store.TakeJob("w" + w, 1000, 0) is VerifyJob job)
            {
                taken.Add(job.RunId);
                Assert.Equal(new byte[] { 1, 2, 3 }, job.Recording);
            }
        });
        // The total shows that no job was missed, the distinct count below that none was handed
        // out twice.
        Assert.Equal(40, taken.Count);
        Assert.Equal(40, taken.Distinct().Count());
        // None finished: all are held, until they are older than the stale mark.
        Assert.Null(store.TakeJob("late", 2000, 500));
        // The holds date from 1000: a mark of 500 leaves them in force, a mark of 1500 makes them
        // stale and free to take.
        Assert.NotNull(store.TakeJob("late", 2000, 1500));
    }

    [Theory]
    [MemberData(nameof(TestPostgres.Stores), MemberType = typeof(TestPostgres))]
    public void The_board_keeps_each_players_best_and_ranks_around_a_player(string kind)
    {
        using var store = Open(kind);
        var accept = Accepting(store);
        foreach (var p in new[] { "a", "b", "c", "d", "e" }) store.AddPlayer(p, "s", 0);
        accept("a", 50);
        accept("b", 40);
        accept("c", 30);
        accept("d", 20);
        accept("e", 10);
        // Beats d's 20 and lifts d from fourth to second, while a's later 5 must not replace a's
        // 50.
        accept("d", 45);
        accept("a", 5);
        // With 1000 points this run would lead the board if refused runs counted, but e must stay
        // last with 10.
        store.AddRun(Pending("refused", "e", 1000, 99), []);
        store.Finish("refused", accepted: false, "no", 0);

        Assert.Equal([("a", 50L), ("d", 45L), ("b", 40L)], store.Top(Runs.Day, 3).Select(r => (r.PlayerId, r.Score)));
        // The bests are a 50, d 45, b 40, c 30, e 10. One neighbour on either side of b, who is
        // third, gives ranks 2 to 4.
        Assert.Equal(["d", "b", "c"], store.Around(Runs.Day, "b", 1).Select(r => r.PlayerId));
        Assert.Equal([2L, 3L, 4L], store.Around(Runs.Day, "b", 1).Select(r => r.Rank));
        Assert.Empty(store.Around(Runs.Day, "nobody", 1));
        Assert.Equal(3, store.RankOf(Runs.Day, "b"));
        Assert.Equal(RunStatus.Refused, store.Run("refused")!.State);
        // Finish clears a run from the queue whether it is accepted or refused, even though no
        // worker took these.
        Assert.Equal(0, store.QueueDepth());
    }

    [Theory]
    [MemberData(nameof(TestPostgres.Stores), MemberType = typeof(TestPostgres))]
    public void A_players_rank_counts_players_by_their_best_run_with_ties_to_the_earlier_run(string kind)
    {
        using var store = Open(kind);
        var accept = Accepting(store);
        foreach (var p in new[] { "a", "b", "c" }) store.AddPlayer(p, "s", 0);
        accept("c", 60);
        accept("a", 50);
        accept("b", 50);
        // b again with the same score, then worse: still one row, still behind a's earlier tie.
        accept("b", 50);
        accept("b", 10);

        var board = store.Top(Runs.Day, 10);
        Assert.Equal([("c", 1L), ("a", 2L), ("b", 3L)], board.Select(r => (r.PlayerId, r.Rank)));
        // Top and RankOf must give the same rank for a player, ties included.
        foreach (var row in board) Assert.Equal(row.Rank, store.RankOf(Runs.Day, row.PlayerId));
        Assert.Null(store.RankOf(Runs.Day, "nobody"));
    }

    [Theory]
    [MemberData(nameof(TestPostgres.Stores), MemberType = typeof(TestPostgres))]
    public void A_signature_is_taken_once_and_names_are_unique_ignoring_case(string kind)
    {
        using var store = Open(kind);
        Assert.True(store.UseSignature("sig", 1000, 0));
        // The later time does not help: the signature itself is what may be used only once.
        Assert.False(store.UseSignature("sig", 1001, 0));
        store.AddPlayer("a", "s", 0);
        store.AddPlayer("b", "s", 0);
        Assert.Equal(NameResult.Set, store.SetName("a", "Ada"));
        Assert.Equal(NameResult.Taken, store.SetName("b", "ADA"));
        // A player's own name does not count as taken, so setting it again succeeds.
        Assert.Equal(NameResult.Set, store.SetName("a", "Ada"));
        Assert.Equal(NameResult.NoSuchPlayer, store.SetName("nobody", "Zed"));
    }

    /// <summary>
    /// Without a server the theories merely lack their PostgreSQL row, so the skip of this test is
    /// what makes the gap visible in a test report.
    /// </summary>
    [PostgresFact]
    public void PostgreSQL_is_there_for_the_store_tests() => Assert.NotNull(TestPostgres.Connection);

    public void Dispose()
    {
        // Pooled connections keep the database file open after the store is disposed, and Windows
        // refuses to delete an open file.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        foreach (var f in _files)
            foreach (var g in new[] { f, f + "-wal", f + "-shm" })
                if (File.Exists(g)) File.Delete(g);
    }
}
