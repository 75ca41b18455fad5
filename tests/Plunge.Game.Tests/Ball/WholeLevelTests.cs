/*
 * Runs the real game scene without a display, lets AutoPlayer play from an empty store to its
 * first win or loss, then compares the saved progress with the player's own tally.
 */
using Plunge.Engine;

namespace Plunge.Game.Tests.Ball;

public class WholeLevelTests : GameTestScope
{
    [Theory]
    [InlineData(1)]
    [InlineData(20261218)]
    public void The_built_in_player_wins_the_first_level_from_a_fresh_install(int seed)
    {
        GameRandom.SetSeed(seed);
        var loop = new FrameLoop(new GameScene(), new HeadlessBackend());
        var player = new AutoPlayer();
        player.Attach(loop);
        // The frame limit ends a run that gets stuck; neither count has then risen, so the (1, 0)
        // check fails. Detaching in finally happens even when a frame throws.
        try
        {
            // A person needs well under a minute for the first level.
            for (int frame = 0; frame < 3600 && player.Won == 0 && player.Lost == 0; frame++) loop.RunFrame();
        }
        finally
        {
            player.Detach(loop);
        }

        Assert.Equal((1, 0), (player.Won, player.Lost));
        Assert.Equal(1, Base.currentLevel);
        Assert.Equal(1, Store.GetInt("currentLevel"));
        Assert.Equal(1, Store.GetInt("rewardsTimes"));
        Assert.Equal(10, Store.GetInt("currentSpirit")); // the day's 10, the level's one more capped at 10
        Assert.Equal(3, Store.GetInt("revivemoney"));
        Assert.Equal(0, Store.GetInt("FailCount"));
        Assert.True(mc.score > 0);
        Assert.Equal(player.Score, mc.score);
        Assert.True(mc.go2Next);
        Assert.Empty(Errors);
    }
}
