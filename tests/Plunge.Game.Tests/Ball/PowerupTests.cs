/*
 * Checks what pickups do to the ball, and the weighted draw of the pumpkin table. The pickup tests
 * build a BallRig and call OnTriggerEnter or Boost by hand, so no collision has to happen. A boost
 * makes its first break at once and the others as game time passes, which is why those tests run
 * the rig for a second or two before they count layers and score.
 */
using Plunge.Engine;

namespace Plunge.Game.Tests.Ball;

public class PowerupTests : GameTestScope
{
    /// <summary>
    /// Builds a pickup in two levels: the parent carries the object's tag, its child the trigger
    /// collider and the trigger's tag. Collecting hides the parent, so the tests look at the parent
    /// of the returned collider.
    /// </summary>
    private static Collider AddPickup(BallRig rig, int layer, string objectTag, string triggerTag)
    {
        var pickup = rig.Scene.CreateObject(objectTag + " pickup", rig.Layers[layer]);
        pickup.Tag = objectTag;
        var trigger = rig.Scene.CreateObject("trigger", pickup);
        trigger.Tag = triggerTag;
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return box;
    }

    [Fact]
    public void A_boost_drills_through_five_layers_each_worth_one_step_more_and_is_collected_once()
    {
        Store.SetInt("currentLevel", 2); // steps of 3
        var rig = BallRig.Build(layerCount: 9);
        rig.Ball.currentPlayformId = 1;
        rig.Ball.scoreInRow = 3;
        var boost = AddPickup(rig, 1, "boost", "Boost");
        // Taken before the boost, because a break moves the pieces out of their layer; index i
        // holds the piece of layer i + 1.
        var pieces = Enumerable.Range(1, 6).Select(l => rig.Piece(l, 0)).ToList();

        rig.Ball.OnTriggerEnter(boost);
        Assert.True(rig.Ball.isInBoost);
        rig.RunSeconds(1f);

        Assert.Equal(6, rig.Ball.currentPlayformId);
        // The row score starts at 3 and grows by the step of 3 for each break: 6, 9, 12, 15 and 18
        // make 60.
        Assert.Equal(6 + 9 + 12 + 15 + 18, mc.score);
        Assert.All(pieces.Take(5), p => Assert.NotSame(rig.Layers[pieces.IndexOf(p) + 1].Transform, p.Transform.Parent));
        Assert.Same(rig.Layers[6].Transform, pieces[5].Transform.Parent); // the sixth layer is left for the ball
        Assert.False(rig.Ball.isInBoost);
        Assert.Equal(1, Store.GetInt("BoostCount"));
        Assert.False(boost.Transform.Parent!.SceneObject.Shown);
    }

    [Fact]
    public void A_boost_collected_by_another_boost_goes_on_below_without_skipping_a_layer()
    {
        var rig = BallRig.Build(layerCount: 14);
        rig.Ball.currentPlayformId = 1;
        var first = AddPickup(rig, 1, "boost", "Boost");
        AddPickup(rig, 5, "boost", "Boost"); // the first boost's fifth break collects this one
        var pieces = Enumerable.Range(1, 10).Select(l => rig.Piece(l, 0)).ToList();

        rig.Ball.OnTriggerEnter(first);
        rig.RunSeconds(2f);

        // Layers 1 to 5 go to the first boost and 6 to 10 to the second, which leaves the ball at
        // 11.
        Assert.Equal(11, rig.Ball.currentPlayformId);
        Assert.All(pieces, p => Assert.Same(rig.Broken.Transform, p.Transform.Parent));
        Assert.Same(rig.Layers[11].Transform, rig.Piece(11, 0).Transform.Parent);
        Assert.Equal(2, Store.GetInt("BoostCount"));
    }

    [Fact]
    public void A_boost_near_the_finish_stops_there_and_scores_each_layer_once()
    {
        Store.SetInt("currentLevel", 2); // steps of 3
        var rig = BallRig.Build(layerCount: 9); // layer 8 is the finish
        rig.Ball.currentPlayformId = 6;
        rig.Ball.scoreInRow = 3;

        rig.Ball.Boost();
        rig.RunSeconds(1.5f);

        Assert.Equal(6 + 9, mc.score); // layers 6 and 7, nothing for the finish
        Assert.Equal(8, rig.Ball.currentPlayformId);
        Assert.True(rig.Layers[8].Shown);
        Assert.Same(rig.Layers[8].Transform, rig.Piece(8, 0).Transform.Parent);
        Assert.False(rig.Ball.isInBoost);
    }

    [Fact]
    public void A_boost_waits_while_game_time_stands_still()
    {
        var rig = BallRig.Build(layerCount: 9);
        rig.Ball.currentPlayformId = 1;

        rig.Ball.Boost(); // the first break comes at once
        GameTime.TimeScale = 0;
        // At time scale 0 these frames add no game time, so the four breaks still due have to
        // wait.
        rig.RunSeconds(1f);
        Assert.Equal(2, rig.Ball.currentPlayformId);
        Assert.True(rig.Ball.isInBoost);

        GameTime.TimeScale = 1;
        rig.RunSeconds(1f);
        Assert.Equal(6, rig.Ball.currentPlayformId);
        Assert.False(rig.Ball.isInBoost);
    }

    [Theory]
    [InlineData("5,12,8,8,4,30,33")] // the shipped weights
    [InlineData("1,1")]
    [InlineData("3,0,2,1")]          // a row of weight 0 never wins; a last row of weight 1 wins once
    public void Each_pumpkin_row_wins_exactly_its_weight_of_the_draws(string weights)
    {
        var rates = weights.Split(',').Select(int.Parse).ToArray();
        var table = rates.Select((w, i) => new PumpkinRow($"row{i}", i + 2, w)).ToList();
        int total = mc.PumpkinWeightTotal(table);

        var wins = new int[rates.Length + 1];
        // Tries each draw from 0 to total - 1 once, so the wins are exact and not a sample. The
        // result is a row number counted from 1; slot 0 would collect draws that no row won.
        // Weights 3,0,2,1 give six draws, of which the rows win 3, 0, 2 and 1.
        for (int r = 0; r < total; r++) wins[mc.PumpkinRow(table, r)]++;

        Assert.Equal(rates.Sum(), total);
        Assert.Equal(0, wins[0]);
        Assert.Equal(rates, wins.Skip(1));
    }

    [Theory]
    [InlineData("coin", 1, 0, 0)]
    [InlineData("diamond", 0, 1, 0)]
    [InlineData("crown", 0, 0, 2)]
    public void Currency_pickups_count_once_and_vanish(string tag, int coins, int diamonds, int crowns)
    {
        var rig = BallRig.Build();
        var trigger = AddPickup(rig, 1, tag, tag);

        rig.Ball.OnTriggerEnter(trigger);

        Assert.Equal((coins, diamonds, crowns), (Base.currentCoin, Base.currentDiamond, Base.currentCrown));
        Assert.False(trigger.Transform.Parent!.SceneObject.Shown);
    }
}
