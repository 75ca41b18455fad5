/*
 * Runs the server's HTTP API end to end: players register, send signed requests and recordings,
 * and read back verdicts, boards and names. A submission is first answered as pending and judged
 * later by a worker, so a test that needs the verdict passes the answered id to Verified. Tests
 * that set Workers to 0 leave the run in the queue on purpose. The recordings belong to fixed days
 * and the server's clock can be set, so the clock decides whether a run is still taken.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using Plunge.Server.Api;

namespace Plunge.Server.Tests;

public class ApiTests
{
    /// <summary>
    /// The whole scenario runs once for each store that TestPostgres lists, so all of them must
    /// rank and break ties alike.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestPostgres.Stores), MemberType = typeof(TestPostgres))]
    public async Task An_honest_daily_run_is_verified_ranked_and_its_recording_served(string store)
    {
        await using var server = await ServerUnderTest.Start(store);
        var player = await server.Player("Ada");
        var bytes = Runs.Today.ToBytes();

        using var submitted = await player.Submit(bytes);
        Assert.Equal(HttpStatusCode.Accepted, submitted.StatusCode);
        var pending = (await submitted.Content.ReadFromJsonAsync(Json.Default.RunAnswer))!;
        Assert.Equal("pending", pending.State);

        var run = await server.Verified(pending.Id);
        // Assert.True carries the server's reason into the failure message, which comparing the
        // state alone would not.
        Assert.True(run.State == "accepted", run.Reason);
        Assert.Equal(1, run.Rank);
        Assert.Equal(Runs.Today.Outcome.Score, run.Score);
        Assert.True(run.BuiltInPlayer);
        Assert.Equal(bytes, await server.Http.GetByteArrayAsync($"/runs/{run.Id}/recording"));

        // A second player below (the same score, sent later: a tie goes to the earlier run), then the
        // first asks for their place on the board, signed.
        server.Clock.Now = server.Clock.Now.AddSeconds(1);
        var other = await server.Player("Grace");
        // The same bytes from another player count as a run of their own and are not refused as a
        // copy.
        var worse = await server.Verified((await (await other.Submit(bytes)).Content.ReadFromJsonAsync(Json.Default.RunAnswer))!.Id);
        Assert.Equal("accepted", worse.State);
        Assert.Equal(2, worse.Rank);
        // The signature tells the server who asks, and that fills You. It holds the neighbouring
        // row too, so Grace appears beside Ada.
        using var signed = await server.Http.SendAsync(player.Signed(HttpMethod.Get, "/boards/daily/2026-03-02?top=5", null));
        var board = (await signed.Content.ReadFromJsonAsync(Json.Default.BoardAnswer))!;
        Assert.Equal(["Ada", "Grace"], board.Top.Select(r => r.Name));
        Assert.Equal([1L, 2L], board.Top.Select(r => r.Rank));
        Assert.All(board.Top, r => Assert.True(r.BuiltInPlayer));
        Assert.Contains("does not prove a person made them", board.Info, StringComparison.Ordinal);
        Assert.Equal(["Ada", "Grace"], board.You!.Select(r => r.Name));

        // An earlier day's board has none of them.
        var empty = (await server.Http.GetFromJsonAsync("/boards/daily/2026-03-01", Json.Default.BoardAnswer))!;
        Assert.Empty(empty.Top);
    }

    [Fact]
    public async Task A_players_board_row_is_their_best_of_the_day()
    {
        await using var server = await ServerUnderTest.Start();
        var player = await server.Player();
        // Both rounds send the same bytes. The second run is accepted and also ranks 1, so a
        // player's own earlier run does not push it down, and the board still shows one row.
        for (int i = 0; i < 2; i++)
        {
            var answer = (await (await player.Submit(Runs.Today.ToBytes())).Content.ReadFromJsonAsync(Json.Default.RunAnswer))!;
            var run = await server.Verified(answer.Id);
            Assert.Equal("accepted", run.State);
            Assert.Equal(1, run.Rank);
        }
        var board = (await server.Http.GetFromJsonAsync("/boards/daily/2026-03-02", Json.Default.BoardAnswer))!;
        Assert.Single(board.Top);
    }

    /// <summary>
    /// Three characters pass, while two are too few and 22 too many. Accents, digits, hyphens,
    /// underscores, dots and a single inner space pass; a leading or doubled space, angle brackets
    /// and a NUL do not.
    /// </summary>
    [Theory]
    [InlineData("Ada", true)]
    [InlineData("Zoë-9_x.y", true)]
    [InlineData("Jo Lee", true)]
    [InlineData("Ab", false)]
    [InlineData("ThisNameIsMuchTooLongX", false)]
    [InlineData(" Ada", false)]
    [InlineData("Ada  Lee", false)]
    [InlineData("Ada<script>", false)]
    [InlineData("Ada\u0000x", false)]
    public async Task Names_follow_the_rules_and_are_unique_ignoring_case(string name, bool allowed)
    {
        await using var server = await ServerUnderTest.Start();
        var player = await server.Player();
        var body = Encoding.UTF8.GetBytes(System.Text.Json.JsonSerializer.Serialize(new NameRequest(name), Json.Default.NameRequest));
        using var answer = await server.Http.SendAsync(player.Signed(HttpMethod.Put, $"/players/{player.Id}/name", body, "application/json"));
        Assert.Equal(allowed ? HttpStatusCode.OK : HttpStatusCode.BadRequest, answer.StatusCode);
        if (!allowed) return;
        var other = await server.Player();
        // The second player asks for the name in capitals, "ZOË-9_X.Y" for "Zoë-9_x.y", and must
        // get a conflict, not a bad request: the name is well formed but taken.
        var same = Encoding.UTF8.GetBytes(System.Text.Json.JsonSerializer.Serialize(new NameRequest(name.ToUpperInvariant()), Json.Default.NameRequest));
        using var taken = await server.Http.SendAsync(other.Signed(HttpMethod.Put, $"/players/{other.Id}/name", same, "application/json"));
        Assert.Equal(HttpStatusCode.Conflict, taken.StatusCode);
    }

    [Fact]
    public async Task Health_answers_the_rules_version_and_the_queue()
    {
        // With no workers nothing leaves the queue, so the count of 1 below does not depend on
        // timing.
        await using var server = await ServerUnderTest.Start(adjust: o => o with { Workers = 0 });
        var player = await server.Player();
        await player.Submit(Runs.Today.ToBytes());
        var health = (await server.Http.GetFromJsonAsync("/health", Json.Default.HealthAnswer))!;
        Assert.Equal(RulesVersion.Current, health.RulesVersion);
        Assert.Equal(1, health.Queue);
    }

    [Fact]
    public async Task A_run_of_yesterday_is_taken_just_after_midnight_only()
    {
        await using var server = await ServerUnderTest.Start(adjust: o => o with { Workers = 0 });
        var player = await server.Player();
        // Five minutes past midnight UTC yesterday's run is still taken, and it is filed under its
        // own day, not under the day the clock shows.
        server.Clock.Now = new DateTimeOffset(2026, 3, 2, 0, 5, 0, TimeSpan.Zero);
        using var early = await player.Submit(Runs.Yesterday.ToBytes());
        Assert.Equal(HttpStatusCode.Accepted, early.StatusCode);
        Assert.Equal("2026-03-01", (await early.Content.ReadFromJsonAsync(Json.Default.RunAnswer))!.Day);
        server.Clock.Now = Runs.Noon;
        // Player and bytes are the same as before and only the clock has moved, so the 422 comes
        // from the hour. Sending a run twice is no ground for refusal in itself.
        using var late = await player.Submit(Runs.Yesterday.ToBytes());
        Assert.Equal((HttpStatusCode)422, late.StatusCode);
    }
}
