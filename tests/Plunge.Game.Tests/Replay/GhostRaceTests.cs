namespace Plunge.Game.Tests.Replay;

public class GhostRaceTests : GameTestScope
{
    // A level never won before has nothing to race: that is no fault and the log stays quiet;
    // a kept run that cannot be read is one, and is said.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void No_kept_run_means_no_ghost_quietly_and_an_unreadable_one_is_said(bool unreadable, bool warned)
    {
        var race = new GhostRace(_ => throw new InvalidOperationException("no recording reaches the tracer here"));
        race.Choose("level-7", () => unreadable ? throw new IOException("damaged") : null, who: string.Empty);

        // The worker answers in its own time; the wait is for its answer, bounded, not for a duration.
        var until = DateTime.UtcNow.AddSeconds(30);
        while (race.Key != null && DateTime.UtcNow < until)
        {
            race.Pump();
            Thread.Sleep(1);
        }

        Assert.Null(race.Key);
        Assert.Null(race.Path);
        Assert.Equal(warned, Problems.Any(l => l.Contains("[Ghost]", StringComparison.Ordinal)));
    }
}
