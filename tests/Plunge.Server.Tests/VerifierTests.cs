/*
 * Checks the rules by which a submitted run is judged, without a server or a store.
 * VerifierPool.Check is called directly with a hand-made job and limits, using the recordings from
 * Runs. The other tests pin down what the daily seed and the request signature depend on, by
 * changing one input at a time.
 */
using Plunge.Server.Store;
using Plunge.Server.Verification;

namespace Plunge.Server.Tests;

public class VerifierTests
{
    [Fact]
    public void An_honest_run_is_accepted_and_a_run_of_another_day_or_longer_than_allowed_is_not()
    {
        var bytes = Runs.Today.ToBytes();
        Assert.True(VerifierPool.Check(new VerifyJob("r", Runs.Day, bytes), new VerifyLimits()).Accepted);
        // The recording is unchanged and only the job's day moves, so the refusal comes from
        // comparing the two.
        Assert.Equal("the run is of another day's tower", VerifierPool.Check(new VerifyJob("r", Runs.Day.AddDays(1), bytes), new VerifyLimits()).Reason);
        var shortLimit = VerifierPool.Check(new VerifyJob("r", Runs.Day, bytes), new VerifyLimits { MaxFrames = 10 });
        Assert.False(shortLimit.Accepted);
        Assert.Contains("at most 10", shortLimit.Reason, StringComparison.Ordinal);
        // The limit is on memory allocated during the check, and 1024 bytes is too little for
        // replaying even an honest run.
        var tight = VerifierPool.Check(new VerifyJob("r", Runs.Day, bytes), new VerifyLimits { MaxAllocatedBytes = 1024 });
        Assert.Equal("the check took more memory than allowed", tight.Reason);
    }

    [Fact]
    public void A_run_from_another_app_version_with_the_same_rules_is_checked()
    {
        // Runs.Today returns a fresh copy, so the edit below does not reach other tests.
        var run = Runs.Today;
        run.GameVersion = "0.0.1-elsewhere";
        Assert.True(VerifierPool.Check(new VerifyJob("r", Runs.Day, run.ToBytes()), new VerifyLimits()).Accepted);
    }

    [Fact]
    public void The_daily_seed_depends_on_the_day_and_the_rules_only()
    {
        Assert.Equal(DailyTower.SeedFor(Runs.Day, 1), DailyTower.SeedFor(new DateOnly(2026, 3, 2), 1));
        Assert.NotEqual(DailyTower.SeedFor(Runs.Day, 1), DailyTower.SeedFor(Runs.Day.AddDays(1), 1));
        Assert.NotEqual(DailyTower.SeedFor(Runs.Day, 1), DailyTower.SeedFor(Runs.Day, 2));
        // Fixed for good: every copy of the game and the server must agree on it.
        Assert.Equal(DailyTower.SeedFor(Runs.Day, 1), Runs.Today.Seed);
    }

    [Fact]
    public void A_signature_covers_the_time_the_method_the_path_and_the_body()
    {
        string secret = RequestSignature.NewSecret();
        byte[] body = [1, 2, 3];
        string sig = RequestSignature.Sign(secret, 1000, "POST", "/runs", body);
        Assert.True(RequestSignature.Verify(secret, 1000, "POST", "/runs", body, sig));
        Assert.False(RequestSignature.Verify(secret, 1001, "POST", "/runs", body, sig));
        Assert.False(RequestSignature.Verify(secret, 1000, "PUT", "/runs", body, sig));
        // The query string is part of the signed path, so adding one breaks the signature.
        Assert.False(RequestSignature.Verify(secret, 1000, "POST", "/runs?x", body, sig));
        Assert.False(RequestSignature.Verify(secret, 1000, "POST", "/runs", [1, 2, 4], sig));
        Assert.False(RequestSignature.Verify(RequestSignature.NewSecret(), 1000, "POST", "/runs", body, sig));
    }
}
