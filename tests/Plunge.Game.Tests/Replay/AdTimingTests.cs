using Plunge.Engine;

namespace Plunge.Game.Tests.Replay;

public class AdTimingTests : GameTestScope
{
    [Fact]
    public void An_ad_load_ending_draws_nothing_from_the_games_random_numbers()
    {
        // When a load ends depends on the ad network's clock, not on the run: a draw from the game's
        // generator would shift every random number the run takes after it.
        GameRandom.SetSeed(42);
        var network = new SimulatedAdNetwork(SimulatedAdSettings.For(AdNetworkMode.Ready, loadSeconds: 0.5f, noFillRate: 0.5f), "banner", "inter", "video");
        network.Start("app");
        network.Pump(5f);
        for (int i = 0; i < 8; i++)
        {
            network.LoadAd("video");
            network.Pump(1f);
        }
        float next = GameRandom.Value;
        GameRandom.SetSeed(42);
        Assert.Equal(GameRandom.Value, next);
    }
}
