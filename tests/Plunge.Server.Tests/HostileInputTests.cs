/*
 * Sends damaged, forged, wrongly signed and too frequent requests to a running test server and
 * checks the status, the reason given and what is left behind. Most theories name a kind of fault,
 * and a switch then builds the request with that fault alone, so the refusal can be put down to
 * it. Damaged or foreign files are turned away at submission, whereas a forged result is well
 * formed, gets its 202 and is refused only by the verification. Where no verdict is needed Workers
 * is 0, so the queue shown by /health counts exactly what was let in.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using Plunge.Server.Api;

namespace Plunge.Server.Tests;

/// <summary>Submissions and requests an attacker sends: each is answered with a 4xx and a reason, and nothing forged reaches a board.</summary>
public class HostileInputTests
{
    /// <summary>
    /// Each name needs its branch in Make. One that Make does not know would come out as the
    /// unaltered recording of today, which the server accepts.
    /// </summary>
    public static TheoryData<string> BadFiles() => ["truncated", "flipped", "empty", "garbage", "another day", "other level", "head start", "other rules"];

    private static byte[] Make(string kind)
    {
        var bytes = Runs.Today.ToBytes();
        switch (kind)
        {
            case "truncated": return bytes[..(bytes.Length / 2)];
            // Turns a single bit of the middle byte. The length stays right and the checksum stays
            // as it was written.
            case "flipped":
                bytes[bytes.Length / 2] ^= 0x10;
                return bytes;
            case "empty": return [];
            case "garbage": return Encoding.ASCII.GetBytes("PLRP\u0005\u0000 not a recording at all, just words");
            // The file is whole and unaltered; only its day is wrong.
            case "another day": return Runs.Yesterday.ToBytes();
        }
        // These three change a field before ToBytes writes the file, so the file itself is sound
        // and the server has to look at what the field says.
        var run = Runs.Today;
        if (kind == "other level") run.Level = 0;
        if (kind == "head start") run.StartScore = 1_000_000;
        // One above the current version, so the case still holds after the rules version is
        // raised.
        if (kind == "other rules") run.RulesVersion = RulesVersion.Current + 1;
        return run.ToBytes();
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public async Task A_bad_or_foreign_recording_is_refused_at_once_with_a_reason(string kind)
    {
        await using var server = await ServerUnderTest.Start(adjust: o => o with { Workers = 0 });
        var player = await server.Player();
        using var answer = await player.Submit(Make(kind));
        Assert.InRange((int)answer.StatusCode, 400, 499);
        var error = (await answer.Content.ReadFromJsonAsync(Json.Default.ErrorAnswer))!;
        Assert.False(string.IsNullOrWhiteSpace(error.Error));
        // "   at " opens each line of a .NET stack trace, so this checks that the answer gives a
        // reason without the server's inner workings.
        Assert.DoesNotContain("   at ", error.Error, StringComparison.Ordinal);
        // A run let in would stay in the queue, as no worker takes it out. Zero therefore shows
        // that the refusal came at submission.
        Assert.Equal(0, (await server.Http.GetFromJsonAsync("/health", Json.Default.HealthAnswer))!.Queue);
    }

    public static TheoryData<string> Forgeries() => ["score", "ball", "hash", "frames"];

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_forged_run_with_its_checksum_recomputed_is_refused_and_never_reaches_the_board(string kind)
    {
        await using var server = await ServerUnderTest.Start();
        var player = await server.Player("Mallory");
        var run = Runs.Today;
        // Each branch alters the claimed outcome, a hash or the input, and ToBytes runs only
        // afterwards, so the checksum fits the altered content. That is why submission answers 202
        // and the forgery has to come out in the verification.
        switch (kind)
        {
            case "score":
                run.Outcome = run.Outcome with { Score = run.Outcome.Score * 10 };
                break;
            case "ball":
                run.Outcome = run.Outcome with { LayerIndex = run.Outcome.LayerIndex + 3 };
                break;
            case "hash":
                // Only the lowest bit of the last hash changes. All the earlier ones are right, so
                // a check that stopped before the end would miss it.
                run.StateHashes[^1] ^= 1;
                break;
            case "frames":
                // Other input, well formed (another day's run's): the ball goes another way, while the end claimed stays.
                var other = Runs.Yesterday;
                // Frames and Before are taken from the same run so that they fit each other; the
                // outcome and the hashes remain those of today's run.
                run.Frames = other.Frames;
                run.Before = other.Before;
                break;
        }
        using var submitted = await player.Submit(run.ToBytes());
        Assert.Equal(HttpStatusCode.Accepted, submitted.StatusCode);
        var verdict = await server.Verified((await submitted.Content.ReadFromJsonAsync(Json.Default.RunAnswer))!.Id);
        Assert.Equal("refused", verdict.State);
        Assert.False(string.IsNullOrWhiteSpace(verdict.Reason));
        Assert.Null(verdict.Rank);
        var board = (await server.Http.GetFromJsonAsync("/boards/daily/2026-03-02", Json.Default.BoardAnswer))!;
        Assert.Empty(board.Top);
        // A refused run keeps its id and its verdict, but its recording is not served.
        using var recording = await server.Http.GetAsync($"/runs/{verdict.Id}/recording");
        Assert.Equal(HttpStatusCode.NotFound, recording.StatusCode);
    }

    [Fact]
    public async Task A_recording_over_the_limit_is_refused_before_it_is_read()
    {
        await using var server = await ServerUnderTest.Start(adjust: o => o with { Workers = 0 });
        var player = await server.Player();
        // 1,048,577 bytes, one more than a mebibyte. The content is all zeros, but the status
        // asked for below is the one for size, not for a bad file.
        var big = new byte[1024 * 1024 + 1];
        using var answer = await player.Submit(big);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, answer.StatusCode);
        // A body that says nothing of its size and turns out too big is cut off as it comes.
        var request = player.Signed(HttpMethod.Post, "/runs", big);
        // StreamContent can work out the length of a seekable stream and would state it, so
        // chunked encoding is set as well. The bytes are those that were signed, so the signature
        // still fits.
        request.Content = new StreamContent(new MemoryStream(big));
        request.Headers.TransferEncodingChunked = true;
        using var chunked = await server.Http.SendAsync(request);
        Assert.InRange((int)chunked.StatusCode, 400, 499);
    }

    public static TheoryData<string> BadSignatures() => ["unsigned", "replayed", "wrong secret", "other body", "stale", "unknown player", "malformed"];

    [Theory]
    [MemberData(nameof(BadSignatures))]
    public async Task A_request_not_signed_by_its_player_just_now_is_refused(string kind)
    {
        await using var server = await ServerUnderTest.Start(adjust: o => o with { Workers = 0 });
        var player = await server.Player();
        var bytes = Runs.Today.ToBytes();
        // Properly signed at this moment. The branches below either spoil this request or put
        // another in its place.
        var request = player.Signed(HttpMethod.Post, "/runs", bytes);
        switch (kind)
        {
            case "unsigned":
                request = new HttpRequestMessage(HttpMethod.Post, "/runs") { Content = new ByteArrayContent(bytes) };
                break;
            case "replayed":
                // The same request twice: the same time, so the same signature.
                var at = server.Clock.Now;
                var again = new Bench.SignedClient(server.Http, player.Id, player.Secret) { Now = () => at };
                // The first sending must be accepted, or the refusal of the second would prove
                // nothing about repeats.
                using (var first = await server.Http.SendAsync(again.Signed(HttpMethod.Post, "/runs", bytes)))
                    Assert.Equal(HttpStatusCode.Accepted, first.StatusCode);
                // HttpClient will not send one message object twice, so an equal one is built; the
                // fixed clock gives it the same signature.
                request = again.Signed(HttpMethod.Post, "/runs", bytes);
                break;
            case "wrong secret":
                // The right id but no secret passed, so the client signs with one that is not the
                // player's.
                request = new Bench.SignedClient(server.Http, player.Id) { Now = () => server.Clock.Now }.Signed(HttpMethod.Post, "/runs", bytes);
                break;
            case "other body":
                // The headers still carry the signature made over today's bytes, so it must cover
                // the body for this to be refused.
                request.Content = new ByteArrayContent(Runs.Yesterday.ToBytes());
                break;
            case "stale":
                // The request was signed before the clock moves, which leaves its time one second
                // outside the window.
                server.Clock.Now += RequestSignature.Window + TimeSpan.FromSeconds(1);
                break;
            case "unknown player":
                request = new Bench.SignedClient(server.Http) { Now = () => server.Clock.Now }.Signed(HttpMethod.Post, "/runs", bytes);
                break;
            case "malformed":
                // Add would put a second value beside the first, so the old header has to go
                // before the malformed one is set.
                request.Headers.Remove(RequestSignature.TimeHeader);
                request.Headers.Add(RequestSignature.TimeHeader, "-1e9");
                break;
        }
        using var answer = await server.Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
        Assert.False(string.IsNullOrWhiteSpace((await answer.Content.ReadFromJsonAsync(Json.Default.ErrorAnswer))!.Error));
        // In the "replayed" case the first sending was rightly queued. The 1 is that run, and the
        // repeat must not make it 2.
        int queued = kind == "replayed" ? 1 : 0;
        Assert.Equal(queued, (await server.Http.GetFromJsonAsync("/health", Json.Default.HealthAnswer))!.Queue);
    }

    /// <summary>
    /// Covers days that do not exist, a top out of range or not a number, malformed ids, a
    /// well-formed id without a run, and an unknown path. A top of 0 or 100000 is refused, not
    /// trimmed to the nearest limit.
    /// </summary>
    [Theory]
    [InlineData("/boards/daily/2026-13-40")]
    [InlineData("/boards/daily/yesterday")]
    [InlineData("/boards/daily/2026-03-02?top=0")]
    [InlineData("/boards/daily/2026-03-02?top=100000")]
    [InlineData("/boards/daily/2026-03-02?top=abc")]
    [InlineData("/runs/not-an-id")]
    [InlineData("/runs/' OR 1=1 --")]
    [InlineData("/runs/0123456789abcdef0123456789abcdef")]
    [InlineData("/runs/0123456789abcdef0123456789abcdef/recording")]
    [InlineData("/nothing/here")]
    public async Task A_bad_query_is_answered_with_a_4xx_and_a_reason(string path)
    {
        await using var server = await ServerUnderTest.Start(adjust: o => o with { Workers = 0 });
        using var answer = await server.Http.GetAsync(path);
        Assert.InRange((int)answer.StatusCode, 400, 499);
        var text = await answer.Content.ReadAsStringAsync();
        // Looks at the raw text, so the rule reaches the unknown path too: a bare 404 with an
        // empty body would fail here.
        Assert.Contains("\"error\"", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// In turn: broken JSON, an id and a secret both malformed, an array where an object belongs,
    /// and a good id with too short a secret.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("{\"id\":\"x\",\"secret\":\"y\"}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"id\":\"0123456789abcdef0123456789abcdef\",\"secret\":\"short\"}")]
    public async Task A_bad_registration_is_refused(string body)
    {
        await using var server = await ServerUnderTest.Start(adjust: o => o with { Workers = 0 });
        using var answer = await server.Http.PostAsync("/players", new StringContent(body, Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
    }

    [Fact]
    public async Task An_id_taken_by_another_secret_is_refused()
    {
        await using var server = await ServerUnderTest.Start(adjust: o => o with { Workers = 0 });
        var player = await server.Player();
        // Built with the id alone, so its secret differs from the player's. The answer must be a
        // conflict, which leaves the first registration in force.
        var thief = new Bench.SignedClient(server.Http, player.Id);
        Assert.Equal(HttpStatusCode.Conflict, (await thief.Register()).StatusCode);
    }

    [Fact]
    public async Task Too_many_requests_of_one_player_are_refused_for_a_while()
    {
        // Registering uses up none of the three, since three reads still pass after it and the
        // fourth gets the 429.
        await using var server = await ServerUnderTest.Start(adjust: o => o with { Workers = 0, RequestsPerMinutePerPlayer = 3 });
        var player = await server.Player();
        var codes = new List<HttpStatusCode>();
        for (int i = 0; i < 4; i++)
        {
            // top runs from 1 to 4 so that no two signed requests are alike and none can be taken
            // for a repeat of another.
            using var answer = await server.Http.SendAsync(player.Signed(HttpMethod.Get, "/boards/daily/2026-03-02?top=" + (i + 1), null));
            codes.Add(answer.StatusCode);
        }
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], codes);
        // Another player is not held back.
        var other = await server.Player();
        using var theirs = await server.Http.SendAsync(other.Signed(HttpMethod.Get, "/boards/daily/2026-03-02", null));
        Assert.Equal(HttpStatusCode.OK, theirs.StatusCode);
    }

    [Fact]
    public async Task Too_many_requests_from_one_address_are_refused()
    {
        // This limit needs no player: plain unsigned calls to /health count towards it, and the
        // third within the minute is refused.
        await using var server = await ServerUnderTest.Start(adjust: o => o with { Workers = 0, RequestsPerMinutePerAddress = 2 });
        var codes = new List<HttpStatusCode>();
        for (int i = 0; i < 3; i++) codes.Add((await server.Http.GetAsync("/health")).StatusCode);
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], codes);
    }
}
