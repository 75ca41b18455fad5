using Plunge.Engine;

namespace Plunge.Game.Tests.Ball;

/// <summary>The ball of the game scene bouncing on the first platform while nobody touches the tower.</summary>
public class BounceFeelTests : BallTestScope
{
    /// <summary>Height between consecutive layers of the first grade.</summary>
    private const float LayerSpacing = 15f;

    [Fact]
    public void A_bounce_lands_again_within_a_second_and_rises_about_one_layer()
    {
        var loop = new FrameLoop(new GameScene(), new HeadlessBackend());
        loop.Start();
        var bounceTimes = new List<double>();
        var rises = new List<float>();
        float contactY = 0, apex = 0, lastUp = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            loop.RunFrame();
            var ball = mc.Instance!;
            float up = ball.body!.Velocity.Y;
            float y = ball.Transform.Position.Y;
            // A bounce leaves the piece at once with its full upward speed.
            if (up > mc.BounceSpeed / 2 && lastUp <= mc.BounceSpeed / 2)
            {
                if (bounceTimes.Count > 0) rises.Add(apex - contactY);
                bounceTimes.Add(GameTime.Time);
                contactY = apex = y;
            }
            apex = MathF.Max(apex, y);
            lastUp = up;
        }

        Assert.True(bounceTimes.Count >= 6, $"only {bounceTimes.Count} bounces in ten seconds");
        // The first bounce follows the start drop; the steady ones after it are what a player feels.
        var periods = bounceTimes.Zip(bounceTimes.Skip(1), (a, b) => b - a).Skip(1).ToList();
        Assert.All(periods, p => Assert.InRange(p, 0.8, 1.0));
        Assert.All(rises.Skip(1), r => Assert.InRange(r, 0.8f * LayerSpacing, 1.1f * LayerSpacing));
    }
}
