/*
 * Follows a run to its end and beyond: the loss, the revive, the restart, the win and the skin a
 * win can unlock. Most tests build a small tower with Rig, set currentPlayformId and touch a
 * piece, which makes the ball lose or win through its own contact code. Many then run the rig for
 * a while, because the restart button, the scene reload and the finish screen come later in time.
 * Results are read from the statics of mc and Base, the preference store and the shown menus,
 * which have to agree.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Tests.Ball;

public class RunOutcomeTests : GameTestScope
{
    /// <summary>
    /// The level goes into the store before Build, so that the game starts with it. The configure
    /// callback runs inside Build, when the ball exists but has not yet filled its labels, so it
    /// can set statics and attach extra labels in time.
    /// </summary>
    private BallRig Rig(int level = 0, int layers = 6, Action<BallRig>? configure = null)
    {
        Store.SetInt("currentLevel", level);
        return BallRig.Build(layers, configure);
    }

    /// <summary>
    /// Piece 2 of a layer is its hazard, piece 0 a plain one. The ball's layer number is set first,
    /// so that the touch counts as a contact with the layer the ball is on.
    /// </summary>
    private static void LoseOnHazardOf(BallRig rig, int layer)
    {
        rig.Ball.currentPlayformId = layer;
        rig.Ball.scoreInRow = 0;
        rig.Touch(rig.Piece(layer, 2));
    }

    [Fact]
    public void A_loss_freezes_and_squashes_the_ball_and_the_restart_button_shows_a_second_later()
    {
        var rig = Rig();
        mc.stat = userstat.PLAYING;

        LoseOnHazardOf(rig, 2);

        Assert.Equal(userstat.DEAD, mc.stat);
        Assert.True(rig.Body.IsKinematic);
        Assert.Equal(new Vector3(2.3f, 1.7f, 2.3f), rig.Ball.Transform.LocalScale);
        Assert.Equal(1, Store.GetInt("FailCount"));
        Assert.False(rig.Menus.InfoBox!.Shown);
        Assert.True(rig.Menus.gameScence!.Shown);
        Assert.True(rig.Ball.restartMenu!.Shown);
        Assert.True(rig.Ball.reviveBTN!.Shown);

        // 0.9 s is just short of the one-second delay and 1.05 s just past it, so both sides of
        // the moment are checked.
        rig.RunSeconds(0.9f);
        Assert.False(rig.Ball.restartBTN!.Shown);
        rig.RunSeconds(0.15f);
        Assert.True(rig.Ball.restartBTN.Shown);
    }

    [Theory]
    [InlineData(0, 10, 25, 25, true, "10")]  // a new best is stored; the best shown is the one before
    [InlineData(0, 25, 25, 25, false, "25")] // equal is not better
    [InlineData(2, 10, 99, 10, false, "40%")] // hell stages record a share, never the score
    public void The_best_score_is_stored_only_when_beaten_in_normal_play(int mode, int stored, int score, int expectedStored, bool record, string shownBest)
    {
        Store.SetInt("bestScore", stored);
        var rig = Rig(configure: _ =>
        {
            Base.GameMode = mode;
            // Gives hell stage 2 a stored share of 40, which the fail screen shows as 40% in place
            // of the best score.
            Base.setHellData(2, 40);
        });
        mc.score = score;

        LoseOnHazardOf(rig, 1);

        Assert.Equal(expectedStored, Base.ReadBestScore(Store));
        Assert.Equal(record, rig.Ball.newRecord!.SceneObject.Shown);
        Assert.Equal(shownBest, rig.Ball.bestScore!.Text);
        Assert.Equal(mode == 0, rig.Ball.reviveBTN!.Shown);
    }

    [Fact]
    public void A_score_past_the_32_bit_range_stays_whole_on_screen_and_in_the_store()
    {
        var rig = Rig(level: 4999); // steps of 5000
        // This is 2147482647, and one layer's 5000 points lead to 2147487647; a 32-bit score would
        // wrap round to a negative number.
        mc.score = int.MaxValue - 1000;
        rig.Touch(rig.Piece(0, 0));
        rig.DropBelow(0);
        long expected = int.MaxValue - 1000L + 5000;
        Assert.Equal(expected, mc.score);

        LoseOnHazardOf(rig, 1);

        Assert.Equal(expected, Base.ReadBestScore(Store));
        Assert.Equal("2147487647", rig.Ball.nowScore!.Text);
        Assert.Contains("2147487647", rig.Ball.newRecord!.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, "Best 25")]        // a best stored as a whole number by earlier versions
    [InlineData(true, "Best 3000000000")] // a best past the 32-bit range, stored as text
    public void The_best_score_reads_back_however_it_was_stored(bool large, string shown)
    {
        if (large) Base.StoreBestScore(Store, 3_000_000_000);
        else Store.SetInt("bestScore", 25);
        Label? best = null;

        Rig(configure: rig => best = rig.Ball.best = rig.Scene.CreateObject("best").AddComponent<Label>());

        Assert.Equal(shown, best!.Text);
        Assert.Equal(large ? 3_000_000_000 : 25, Base.ReadBestScore(Store));
    }

    /// <summary>
    /// The match is on the exact count, not on a threshold: 5 asks while 4 and 6 do not, and 501
    /// stays silent although it is past 500. Without a stored count nothing is asked either.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(25, true)]
    [InlineData(100, true)]
    [InlineData(200, true)]
    [InlineData(500, true)]
    [InlineData(501, false)]
    public void A_loss_asks_for_a_rating_at_the_set_restart_counts_only(int? sessions, bool asked)
    {
        if (sessions != null) Store.SetInt("sessionsCount", sessions.Value);
        var rig = Rig();

        LoseOnHazardOf(rig, 1);

        Assert.Equal(asked, GameLines.Any(l => l.Contains("rating prompt", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_revive_continues_from_the_layer_above_shielded_and_higher()
    {
        var rig = Rig();
        mc.stat = userstat.PLAYING;
        LoseOnHazardOf(rig, 3);
        var diedAt = rig.Ball.Transform.Position;
        float cameraY = rig.Camera.Transform.Position.Y;

        rig.Ball.Revive();

        Assert.Equal(userstat.PLAYING, mc.stat);
        Assert.Equal(2, rig.Ball.currentPlayformId);
        // Ball and camera rise by the same 20 units, so the ball keeps its place in the view.
        Assert.Equal(diedAt.Y + 20, rig.Ball.Transform.Position.Y, 3);
        Assert.Equal(cameraY + 20, rig.Camera.Transform.Position.Y, 3);
        Assert.False(rig.Body.IsKinematic);
        Assert.True(rig.Slots[6].Shown);
        Assert.Equal(new Vector3(1.816f), rig.Ball.Transform.LocalScale);
        Assert.Equal(1, Store.GetInt("ReviveCount"));
        Assert.False(rig.Ball.restartMenu!.Shown);
        Assert.True(rig.Menus.InfoBox!.Shown);

        // The revive set the layer back to 2, so it is put to 3 again to touch the hazard that
        // killed the ball before.
        rig.Ball.currentPlayformId = 3;
        rig.Touch(rig.Piece(3, 2));
        Assert.Equal(userstat.PLAYING, mc.stat); // the shield takes the first contact
    }

    [Fact]
    public void A_revived_ball_starts_at_rest_twenty_units_above_where_it_died()
    {
        var rig = Rig();
        mc.stat = userstat.PLAYING;
        // The contact that loses goes on to ask for its bounce; frames pass while the fail screen is up.
        LoseOnHazardOf(rig, 3);
        // Gives the bounce asked for by the losing contact time to act; if it were kept, it would
        // show as speed after the revive.
        rig.RunFrames(5);
        var diedAt = rig.Ball.Transform.Position;

        rig.Ball.Revive();
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
        rig.RunFrames(10); // the rig has no gravity: a ball at rest stays put

        Assert.Equal(diedAt.Y + mc.ReviveLift, rig.Ball.Transform.Position.Y, 3);
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
    }

    [Fact]
    public void A_hell_stage_has_no_revive()
    {
        var rig = Rig(configure: _ => Base.GameMode = 1);
        LoseOnHazardOf(rig, 3);

        rig.Ball.Revive();

        Assert.Equal(userstat.DEAD, mc.stat);
        Assert.Equal(3, rig.Ball.currentPlayformId);
    }

    [Theory]
    [InlineData(0, 1, 0)]    // no stamina: nothing to pay
    [InlineData(1, 5, 4)]    // the full entry cost is paid
    [InlineData(0, 0, 0)]
    public void A_restart_pays_the_entry_cost_and_reloads_the_scene_with_a_fresh_score(int mode, int spirit, int expected)
    {
        Store.SetInt("currentSpirit", spirit);
        Store.SetInt("ReviveCount", 2);
        Store.SetInt("sessionsCount", 7);
        var rig = Rig(configure: _ => Base.GameMode = mode);
        // rig.Ball gives the ball of the current scene, so the old one is kept here to tell the
        // two apart after the reload.
        var oldBall = rig.Ball;
        mc.score = 40;

        oldBall.Restart();
        rig.RunSeconds(0.3f);

        // Only mode 0 is compared with the expected value. In the other mode stamina and revive
        // count must stay as they were, so the row with 5 is checked for 5.
        Assert.Equal(mode == 0 ? expected : spirit, Base.currentSpirit);
        Assert.Equal(mode == 0 ? expected : spirit, Store.GetInt("currentSpirit"));
        Assert.Equal(mode == 0 ? 0 : 2, Store.GetInt("ReviveCount"));
        Assert.Equal(0, mc.score);
        Assert.Equal(8, Store.GetInt("sessionsCount"));
        Assert.Equal(0, Base.GameMode);
        Assert.True(oldBall.IsDestroyed);
        Assert.NotSame(oldBall, rig.Ball);
    }

    [Fact]
    public void A_second_restart_press_before_the_reload_does_nothing()
    {
        Store.SetInt("currentSpirit", 5);
        Store.SetInt("sessionsCount", 7);
        var rig = Rig();
        var oldBall = rig.Ball;

        oldBall.Restart();
        // Three frames are too few for the reload, so the old ball is still there to take the
        // second press. Only one press may count: stamina goes from 5 to 4 and sessions from 7 to
        // 8.
        rig.RunFrames(3);
        oldBall.Restart();
        rig.RunSeconds(0.3f);

        Assert.Equal(4, Store.GetInt("currentSpirit"));
        Assert.Equal(8, Store.GetInt("sessionsCount"));
        Assert.True(oldBall.IsDestroyed);
    }

    [Fact]
    public void A_win_raises_the_level_shows_the_finish_screen_and_gives_stamina_once()
    {
        Store.SetInt("currentSpirit", 3);
        Store.SetInt("FailCount", 2);
        var rig = Rig();
        mc.stat = userstat.PLAYING;
        mc.score = 120;
        rig.Ball.currentPlayformId = 5;

        // With six layers, layer 5 is the last and so the finish, where a plain piece wins.
        rig.Touch(rig.Piece(5, 0));
        Assert.Equal(userstat.EVENT, mc.stat);
        Assert.True(rig.Body.IsKinematic);
        Assert.True(mc.go2Next);

        // The finish routine starts by itself within this time. If the Next call below started it
        // again, stamina would be given twice and end at 5 instead of 4.
        rig.RunSeconds(0.3f);
        rig.Ball.Next(); // the continue button after the automatic start does nothing more
        rig.RunSeconds(2f);

        Assert.Equal(1, Base.currentLevel);
        Assert.Equal(1, Store.GetInt("currentLevel"));
        Assert.Equal(4, Base.currentSpirit);
        Assert.Equal(0, Store.GetInt("FailCount"));
        Assert.Equal(userstat.WAITTING, mc.stat);
        Assert.True(rig.Ball.finishMenu!.Shown);
        Assert.Equal("Level 1 passed", rig.Ball.finishLevelText!.Text);
        Assert.Equal("+1", rig.Ball.finishSpiritText!.Text);
        Assert.Equal(120, mc.score); // the run's score goes on into the next level
        // The next skin needs level 5: four levels to go, one fifth of the way.
        Assert.Contains("4", rig.Ball.finishSkinText!.Text, StringComparison.Ordinal);
        Assert.Equal(0.2f, rig.Ball.finishSkinBarProcess!.FillAmount, 4);
        Assert.True(rig.Ball.finishSkinBar!.Shown);
    }

    [Fact]
    public void A_level_of_type_2_does_not_raise_the_level_number()
    {
        var rig = Rig(configure: _ => Base.gametype = 2);
        // Layer 1 is well above the finish, so it is the hazard alone that wins here.
        rig.Ball.currentPlayformId = 1;

        rig.Touch(rig.Piece(1, 2)); // hazards win in these levels
        rig.RunSeconds(2f);

        Assert.Equal(0, Base.currentLevel);
        Assert.True(rig.Ball.finishMenu!.Shown);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_win_that_unlocks_a_skin_waits_for_the_answer_and_only_yes_wears_it(bool yes, int worn)
    {
        var rig = Rig(level: 4); // level 5 is shown: the tennis skin (id 1) unlocks
        rig.Ball.currentPlayformId = 5;

        rig.Touch(rig.Piece(5, 0));
        rig.RunSeconds(1f);

        // The finish would be up by now if it did not wait. Until the answer comes the level stays
        // 4, yet the skin is already owned; the answer decides only whether it is worn.
        Assert.True(rig.Menus.messagebox!.Shown);
        Assert.False(rig.Ball.finishMenu!.Shown);
        Assert.Equal(4, Base.currentLevel);
        Assert.True(Base.hasGotSkin(1));

        (yes ? rig.Menus.messageYes : rig.Menus.messageNo)!.GetComponent<Button>()!.Click();
        rig.RunSeconds(1f);

        Assert.False(rig.Menus.messagebox.Shown);
        Assert.True(rig.Ball.finishMenu.Shown);
        Assert.Equal(5, Base.currentLevel);
        Assert.Equal(worn, Base.currentSkin);
        Assert.Equal(worn, Store.GetInt("currentSkin"));
    }

    [Theory]
    [InlineData(0, 0, 0, -1)]
    [InlineData(4, 0, 0, 1)]   // level 5 reached: the first skin by level
    [InlineData(0, 0, 9, 6)]   // nine pumpkin pieces
    [InlineData(0, 300, 0, 10)] // 300 storeys deep
    public void checkSkin_unlocks_the_first_skin_whose_condition_holds(int level, int depth, int pieces, int expected)
    {
        var rig = Rig(level, configure: _ =>
        {
            Profile.Depth = depth;
            Base.setMaterialData(6, pieces);
        });

        int unlocked = rig.Ball.checkSkin();

        Assert.Equal(expected, unlocked);
        // For -1 the second condition stops at its first half, so strSkin is not indexed and false
        // is compared with false.
        Assert.Equal(expected >= 0, expected >= 0 && Store.GetString("strSkin")[expected] == '1');
    }

    [Fact]
    public void checkSkin_unlocks_one_skin_per_call()
    {
        // Level 30 is enough for skins 1 and 2 together, but each call hands out only the first
        // one not yet owned. Skin 0 is owned already, which makes three leading ones.
        var rig = Rig(level: 30);

        Assert.Equal(1, rig.Ball.checkSkin());
        Assert.Equal(2, rig.Ball.checkSkin());
        Assert.Equal("11100000000000000000", Base.strSkin);
    }

    [Fact]
    public void The_revive_price_grows_per_revive_and_without_money_the_ball_stays_dead()
    {
        Store.SetInt("revivemoney", 2);
        var rig = Rig();
        var price = rig.Scene.CreateObject("price").AddComponent<Label>();
        rig.Menus.reviveCountText = price.SceneObject;

        // Money of 2 pays the first price of 1 and leaves 1. The second price is 2, so that revive
        // is refused, takes nothing and is not counted.
        LoseOnHazardOf(rig, 3);
        Assert.Equal("x1", price.Text);
        rig.Menus.Revive(false);
        Assert.Equal(userstat.PLAYING, mc.stat);
        Assert.Equal(1, Base.currentReverseMoney);

        rig.Slots[6].Shown = false; // the shield went with an earlier contact
        LoseOnHazardOf(rig, 3);
        Assert.Equal("x2", price.Text);
        rig.Menus.Revive(false);

        Assert.Equal(userstat.DEAD, mc.stat);
        Assert.Equal(1, Base.currentReverseMoney);
        Assert.Equal(1, Store.GetInt("ReviveUseCount"));
    }
}
