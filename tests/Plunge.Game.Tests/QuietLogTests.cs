using Plunge.Engine;

namespace Plunge.Game.Tests;

/// <summary>The log says what happened, not that a frame passed: a line per frame would bury the rest.</summary>
public sealed class QuietLogTests : GameTestScope
{
    [Fact]
    public void Neither_the_menus_nor_play_log_a_line_every_frame()
    {
        GameRandom.SetSeed(1);
        var loop = new FrameLoop(new GameScene(), new HeadlessBackend());
        loop.Start();
        RunFrames(loop, 30);
        CloseDayCalendar();
        int lines = 0;
        EngineLog.LineLogged += (_, _) => lines++;

        RunFrames(loop, 600);
        int idle = lines;
        var player = new AutoPlayer();
        player.Attach(loop);
        lines = 0;
        RunFrames(loop, 1800);
        player.Detach(loop);

        Assert.True(idle <= 2, $"{idle} lines in 600 frames of the main screen");
        Assert.True(player.Won >= 2, $"the player won {player.Won} levels");
        // A few lines a level (its build, its ads), far from one a frame.
        Assert.True(lines < 1800 / 10, $"{lines} lines in 1800 frames of play");
    }
}
