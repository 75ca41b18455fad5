using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Tests.Ball;

public class BallContactTests : GameTestScope
{
    private BallRig AtLevel(int level, int layers = 7, Action<BallRig>? configure = null)
    {
        Store.SetInt("currentLevel", level);
        return BallRig.Build(layers, configure);
    }

    [Fact]
    public void A_streak_scores_one_more_step_per_layer_and_its_trails_grow_until_the_next_contact_smashes_a_hazard()
    {
        var rig = AtLevel(2); // a step is L + 1 = 3 points
        rig.Touch(rig.Piece(0, 0));
        var gained = new List<long>();
        var pitches = new List<float>();
        var trails = new List<(bool Small, bool Big)>();

        for (int layer = 0; layer < 4; layer++)
        {
            long before = mc.score;
            rig.DropBelow(layer);
            gained.Add(mc.score - before);
            pitches.Add(rig.Ball.pass!.Pitch);
            trails.Add((rig.Slots[2].Shown, rig.Slots[3].Shown));
        }

        Assert.Equal(new long[] { 3, 3, 6, 9 }, gained);
        Assert.Equal(new[] { 1.2f, 1.2f, 1.4f, 1.6f }, pitches.Select(p => MathF.Round(p, 4)));
        Assert.Equal(new[] { (false, false), (false, false), (true, false), (false, true) }, trails);
        Assert.Equal(4, rig.Ball.currentPlayformId);

        long beforeSmash = mc.score;
        var hazard = rig.Piece(4, 2);
        rig.Touch(hazard);

        Assert.NotEqual(userstat.DEAD, mc.stat);
        Assert.Equal(3, mc.score - beforeSmash);
        Assert.Same(rig.Broken.Transform, hazard.Transform.Parent);
        Assert.Equal(5, rig.Ball.currentPlayformId);
    }

    [Theory]
    [InlineData(2, 3)]  // a hazard: the streak is reset before the break, so it scores one step
    [InlineData(0, 12)] // an ordinary piece: the break scores the whole streak
    public void A_streak_breaks_what_it_touches(int piece, int expectedPoints)
    {
        var rig = AtLevel(2);
        rig.Ball.currentPlayformId = 1;
        rig.Ball.scoreInRow = 12;
        var touched = rig.Piece(1, piece);

        rig.Touch(touched);

        Assert.Equal(expectedPoints, mc.score);
        Assert.NotEqual(userstat.DEAD, mc.stat);
        Assert.Equal(2, rig.Ball.currentPlayformId);
        Assert.Equal(3, rig.Ball.scoreInRow);
        Assert.True(rig.Ball.setUpvelocity);
        Assert.Same(rig.Broken.Transform, touched.Transform.Parent);
        Assert.False(touched.GetComponent<MeshCollider>()!.Enabled);
        Assert.Same(rig.BallMaterial, touched.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Theory]
    [InlineData(2, 8, false)]  // a hazard one below the threshold of three steps still kills
    [InlineData(2, 9, false)]  // at the threshold too
    [InlineData(2, 10, true)]  // one above it smashes the hazard
    [InlineData(0, 8, false)]  // an ordinary piece below the threshold is bounced on
    [InlineData(0, 9, false)]
    [InlineData(0, 10, true)]  // and broken above it
    public void A_streak_breaks_only_above_three_steps(int piece, int streak, bool breaks)
    {
        var rig = AtLevel(2); // steps of 3: the threshold is 9
        rig.Ball.currentPlayformId = 1;
        rig.Ball.scoreInRow = streak;
        var touched = rig.Piece(1, piece);

        rig.Touch(touched);

        Assert.Equal(breaks, touched.Transform.Parent == rig.Broken.Transform);
        Assert.Equal(breaks ? 2 : 1, rig.Ball.currentPlayformId);
        Assert.Equal(piece == 2 && !breaks, mc.stat == userstat.DEAD);
    }

    [Theory]
    [InlineData(0, userstat.DEAD)]
    [InlineData(2, userstat.EVENT)] // levels of type 2 turn every loss into a win
    public void A_hazard_without_a_streak_ends_the_run(int levelType, userstat expected)
    {
        var rig = AtLevel(0, configure: _ => Base.gametype = levelType);
        rig.Ball.currentPlayformId = 1;

        rig.Touch(rig.Piece(1, 2));

        Assert.Equal(expected, mc.stat);
        Assert.True(rig.Body.IsKinematic);
    }

    [Fact]
    public void A_layer_left_above_a_lost_ball_scores_nothing()
    {
        // One physics step can take the ball through a gap and onto a hazard below it; the layer
        // it left behind must not score after the run is lost.
        var rig = AtLevel(0);
        rig.Ball.currentPlayformId = 0;
        rig.PlaceBall(rig.Layers[1].Transform.Position.Y + 0.3f);
        rig.Touch(rig.Piece(1, 2));
        long atLoss = mc.score;

        rig.RunFrames(3);

        Assert.Equal(userstat.DEAD, mc.stat);
        Assert.Equal(atLoss, mc.score);
        Assert.Equal(0, rig.Ball.currentPlayformId);
    }

    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(2, false, 1)]
    public void In_levels_of_type_2_a_broken_layer_counts_depth_and_keeps_its_look(int levelType, bool repainted, int depth)
    {
        var rig = AtLevel(0, configure: _ => Base.gametype = levelType);
        rig.Ball.currentPlayformId = 1;
        rig.Ball.scoreInRow = 4;
        var neighbour = rig.Piece(1, 1);

        rig.Touch(rig.Piece(1, 0));

        Assert.Equal(repainted, neighbour.GetComponent<MeshRenderer>()!.SharedMaterial == rig.BallMaterial);
        Assert.Equal(depth, Base.currentDepth);
        Assert.Equal(depth, Store.GetInt("currentDepth"));
    }

    [Fact]
    public void Under_the_revive_shield_a_hazard_breaks_the_layer_once_and_the_shield_is_used_up()
    {
        var rig = AtLevel(0);
        rig.Ball.currentPlayformId = 2;
        rig.Ball.scoreInRow = 0;
        rig.Slots[6].Shown = true;
        var hazard = rig.Piece(2, 2);

        rig.Touch(hazard);

        Assert.NotEqual(userstat.DEAD, mc.stat);
        Assert.Same(rig.Broken.Transform, hazard.Transform.Parent);
        Assert.False(rig.Slots[6].Shown);
        Assert.Equal(2, rig.Ball.currentPlayformId); // the ball falls through and passes it as usual

        rig.Ball.currentPlayformId = 3;
        rig.Touch(rig.Piece(3, 2));

        Assert.Equal(userstat.DEAD, mc.stat);
    }

    [Fact]
    public void The_finish_wins_even_under_the_shield_and_is_never_taken_apart()
    {
        var rig = AtLevel(0, layers: 4);
        rig.Ball.currentPlayformId = 3;
        rig.Ball.scoreInRow = 50;
        rig.Slots[6].Shown = true;
        var finish = rig.Piece(3, 0);

        rig.Touch(finish);
        rig.RunFrames(70);

        Assert.Equal(0, rig.Ball.scoreInRow);
        Assert.True(mc.stat is userstat.EVENT or userstat.WAITTING);
        Assert.Same(rig.Layers[3].Transform, finish.Transform.Parent);
        Assert.True(rig.Layers[3].Shown);
        Assert.False(rig.Slots[6].Shown);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(0, true)]
    public void With_scoreNow_0_the_ball_loses_its_bounce_and_a_second_touch_of_one_piece_is_fatal(int scoreNow, bool fatal)
    {
        var rig = AtLevel(0);
        rig.Ball.scoreNow = scoreNow;
        rig.RunFrames(1);
        var piece = rig.Piece(0, 0);

        rig.Touch(piece);
        rig.Touch(piece);

        Assert.Equal(scoreNow == 0 ? 0f : 0.9f, rig.Ball.mat!.Bounciness);
        Assert.Equal(fatal, mc.stat == userstat.DEAD);
        Assert.True(rig.Ball.setUpvelocity); // the bounce speed is still asked for
    }

    [Theory]
    [InlineData(true, false, 60f)]
    [InlineData(false, true, 10f)]
    [InlineData(true, true, 10f)] // the toss wins over the bounce
    public void The_late_update_gives_the_requested_velocity(bool bounce, bool toss, float expectedUp)
    {
        var rig = AtLevel(0);
        rig.Body.Velocity = new Vector3(3, -20, 1);
        rig.Ball.setUpvelocity = bounce;
        rig.Ball.setStartUp = toss;

        rig.Ball.LateUpdate();

        Assert.Equal(new Vector3(0, expectedUp, 0), rig.Body.Velocity);
        Assert.False(rig.Ball.setUpvelocity || rig.Ball.setStartUp);
    }

    [Theory]
    [InlineData(0, 5f, 0.32f)]     // top of the tower after a long fall: 2 − 1.68
    [InlineData(4, 5f, 2.32f)]     // the last layer uses the final drag: 4 − 1.68
    [InlineData(2, 0.99f, 2.11f)]  // half-way, half the fall term: 3 − 0.89
    [InlineData(2, 0f, 2.9f)]      // at the moment of contact the fall takes 0.1
    public void The_drag_follows_the_tower_position_and_falls_while_the_ball_drops(int layer, float fallen, float expected)
    {
        var rig = AtLevel(0, layers: 5);
        rig.Ball.startDrag = 2f;
        rig.Ball.finalDrag = 4f;
        rig.Ball.currentPlayformId = layer;
        rig.Ball.dropTime = fallen - GameTime.DeltaTime;

        rig.Ball.Update();

        Assert.Equal(expected, rig.Body.LinearDrag, 3);
    }

    [Theory]
    [InlineData(1f, 6.2f, 1f - 1f / 60f)] // a running flash keeps its own drag
    [InlineData(0.01f, 3f, 0f)]          // a flash running out gives the tower drag, no fall term
    public void A_flash_holds_the_drag_until_it_runs_out(float flashLeft, float expectedDrag, float expectedLeft)
    {
        var rig = AtLevel(0, layers: 5);
        rig.Ball.startDrag = 2f;
        rig.Ball.finalDrag = 4f;
        rig.Ball.currentPlayformId = 2;
        rig.Ball.dropTime = 1.5f;
        rig.Body.LinearDrag = 6.2f;
        rig.Ball.flashTime = flashLeft;
        rig.Ball.psFlash = rig.Scene.CreateObject("psFlash");

        rig.Ball.Update();

        Assert.Equal(expectedDrag, rig.Body.LinearDrag, 3);
        Assert.Equal(expectedLeft, rig.Ball.flashTime, 3);
        Assert.Equal(expectedLeft > 0, rig.Ball.psFlash.Shown); // a flash that runs out ends, glow and all
    }

    [Theory]
    [InlineData(4, 0, 100, "100%")]
    [InlineData(2, 0, 50, "50%")]
    [InlineData(2, 60, 60, "50%")] // only a better share is stored; the bar shows this run's
    [InlineData(0, 0, 0, "0%")]    // nothing before the first layer is passed
    public void Hell_progress_is_shown_as_a_share_and_only_improvements_are_stored(int layer, int stored, int expected, string shown)
    {
        var rig = AtLevel(0, layers: 5, configure: _ =>
        {
            Base.GameMode = 3;
            Base.setHellData(3, stored);
        });
        rig.Ball.currentPlayformId = layer;

        rig.Ball.Update();

        Assert.Equal(expected, Base.getHellData(3));
        Assert.Equal(shown, rig.Menus.HELLCURRENTTEXT!.Text);
        Assert.Equal(layer / 4f, rig.Menus.HellProgress!.FillAmount, 3);
    }

    [Theory]
    [InlineData(7, 5, 100)]
    [InlineData(1, 2, 100)]
    [InlineData(1, 1, 0)] // a tower of one layer has no share to divide
    [InlineData(-3, 5, 1)]
    public void The_hell_share_is_capped_at_100_percent(int layer, int count, int expected) =>
        Assert.Equal(expected, mc.HellPercent(layer, count));

    [Fact]
    public void Passing_the_last_layer_holds_the_index_and_logs_an_error()
    {
        var rig = AtLevel(0, layers: 3);
        rig.Ball.currentPlayformId = 2;

        rig.DropBelow(2);

        Assert.Equal(2, rig.Ball.currentPlayformId);
        Assert.Single(Errors);
    }
}
