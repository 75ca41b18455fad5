using Plunge.Engine.Storage;

namespace Plunge.Server.Tests;

/// <summary>The game's own leaderboard client against the real server, end to end.</summary>
public class GameClientTests
{
    private static void PumpUntil(ILeaderboardClient client, Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "no answer in time");
            client.Pump();
            Thread.Sleep(10);
        }
    }

    private static HttpLeaderboardClient Client(ServerUnderTest server, PlayerIdentity identity)
    {
        long ms = 0;
        // Signatures dated by the server's clock, each a millisecond after the last.
        return new HttpLeaderboardClient(new Uri("http://localhost/"), identity, null, server.Handler(),
            () => server.Clock.Now.UtcDateTime.AddMilliseconds(Interlocked.Increment(ref ms)));
    }

    [Fact]
    public async Task A_daily_run_of_the_built_in_player_is_registered_sent_verified_ranked_downloaded_and_replays_as_recorded()
    {
        await using var server = await ServerUnderTest.Start();
        using var prefs = new MemoryPreferenceStore();
        var identity = PlayerIdentity.Of(prefs);
        using var client = Client(server, identity);
        var states = new List<SubmissionStatus>();
        var names = new List<(string Name, string? Problem)>();
        DailyBoard? board = null;
        byte[]? file = null;
        client.SubmissionChanged += states.Add;
        client.NameAnswered += (name, problem) => names.Add((name, problem));
        client.BoardArrived += b => board = b;
        client.RecordingArrived += (_, bytes, _) => file = bytes;

        var run = Runs.Today;
        var bytes = run.ToBytes();
        client.Submit("local-1", Runs.Day, run.Outcome.Score, bytes);
        PumpUntil(client, () => states.Count > 0 && states[^1].State is SubmissionState.Accepted or SubmissionState.Refused);
        Assert.True(states[^1].State == SubmissionState.Accepted, states[^1].Reason);
        Assert.Equal(1, states[^1].Rank);
        // Registered with the profile's own id, the made-up name taken by the server.
        Assert.Equal((identity.Name, (string?)null), names.Single());

        client.SetName("Ada Lovelace");
        PumpUntil(client, () => names.Count == 2);
        Assert.Null(names[1].Problem);
        client.RequestBoard(Runs.Day, 10);
        PumpUntil(client, () => board != null);
        var row = Assert.Single(board!.Rows);
        Assert.Equal(("Ada Lovelace", run.Outcome.Score, true, 1L), (row.Name, row.Score, row.BuiltInPlayer, row.Rank));
        // Signed, the board says where the player stands.
        Assert.Equal(row.RunId, Assert.Single(board.Yours!).RunId);

        // Another player cannot take the name, in any case; the server's reason comes back.
        using var otherPrefs = new MemoryPreferenceStore();
        using var other = Client(server, PlayerIdentity.Of(otherPrefs));
        string? refused = null;
        other.NameAnswered += (name, problem) => refused = name == "ADA LOVELACE" ? problem ?? "taken!" : refused;
        other.SetName("ADA LOVELACE");
        PumpUntil(other, () => refused != null);
        Assert.Equal("that name is taken", refused);

        client.RequestRecording(row.RunId);
        PumpUntil(client, () => file != null);
        Assert.Equal(bytes, file);
        var path = GhostTracer.Trace(RunRecording.FromBytes(file!), out string summary);
        Assert.EndsWith("matches recording: yes", summary, StringComparison.Ordinal);
        Assert.NotNull(path);
        Assert.True(path!.Matches);
        Assert.Equal(run.Outcome.Frames, path.Frames - 1);
        // The ball went down the tower: far lower at the end, every layer passed on a win.
        Assert.True(path.HeightAt(path.Frames - 1) < path.HeightAt(0) - 100, $"{path.HeightAt(0)} → {path.HeightAt(path.Frames - 1)}");
        Assert.True(path.LayersAt(path.Frames - 1) > path.LayersAt(0));
    }
}
