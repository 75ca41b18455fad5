namespace Plunge.Game.Tests;

/// <summary>
/// Two sessions play the real game scene at once, on two threads, with the built-in player: each
/// plays exactly the game it plays alone (nothing of one session's engine, profile, run, tables or
/// caches reaches the other).
/// </summary>
public class SideBySideSessionsTests
{
    private const int Levels = 3;

    /// <summary>What a session's play came to: levels won and lost, the score, the frames, and each built level's layout.</summary>
    private sealed record Outcome(int Won, int Lost, long Score, long Frames, string Layouts);

    [Fact]
    public void Two_sessions_playing_different_seeds_on_two_threads_play_as_each_does_alone()
    {
        var aloneOne = HeadlessPlay.OnOwnThread(() => Play(1, start: null));
        var aloneTwo = HeadlessPlay.OnOwnThread(() => Play(2, start: null));
        Assert.Equal(Levels, aloneOne.Won);
        Assert.Equal(Levels, aloneTwo.Won);
        Assert.Equal(Levels, aloneOne.Layouts.Split(',').Length);
        // Different seeds build different towers, so a session reading the other's would show.
        Assert.NotEqual(aloneOne.Layouts, aloneTwo.Layouts);

        using var bothReady = new Barrier(2);
        Outcome? one = null, two = null;
        Exception? failure = null;
        var first = new Thread(() => Catch(() => one = Play(1, bothReady), ref failure, bothReady));
        var second = new Thread(() => Catch(() => two = Play(2, bothReady), ref failure, bothReady));
        first.Start();
        second.Start();
        Assert.True(first.Join(HeadlessPlay.LongestPlay) && second.Join(HeadlessPlay.LongestPlay), "a play did not end");

        Assert.Null(failure);
        Assert.Equal(aloneOne, one);
        Assert.Equal(aloneTwo, two);
    }

    private static void Catch(Action action, ref Exception? failure, Barrier? barrier)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Interlocked.CompareExchange(ref failure, e, null);
            barrier?.RemoveParticipant();
        }
    }

    // The game as `--headless --autoplay --levels 3 --seed N` plays it on a fresh save, on this thread's own session.
    private static Outcome Play(int seed, Barrier? start)
    {
        using var game = new HeadlessPlay(seed);
        var (loop, tape) = (game.Loop, game.Tape);
        RunRecorder.Attach(loop, tape);
        var player = new AutoPlayer();
        player.Attach(loop);
        var layouts = new List<ulong>();
        RunRecording? last = null;
        start?.SignalAndWait();
        loop.Start();
        for (int frame = 0; frame < Levels * 3600 && player.Won < Levels && player.Lost == 0; frame++)
        {
            loop.RunFrame();
            if (RunRecorder.LastRun is { } run && run != last)
            {
                last = run;
                layouts.Add(run.LayoutChecksum);
            }
        }
        player.Detach(loop);
        RunRecorder.Detach();
        return new Outcome(player.Won, player.Lost, player.Score, player.Frames, string.Join(",", layouts));
    }
}
