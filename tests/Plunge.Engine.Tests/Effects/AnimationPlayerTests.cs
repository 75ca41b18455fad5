/*
 * Tests how AnimationPlayer keeps time, switches states and applies tracks to objects. Each test
 * builds an EffectsWorld, adds a player with its clips, starts a state and then runs whole frames
 * of 1/60 s, so expected values follow from the frame count. Normalised time is elapsed time
 * divided by clip length. Tracks find their targets by a path below the player's object, and
 * FakeImage gives the colour and fill tracks something to write to.
 */
using System.Numerics;

namespace Plunge.Engine.Tests.Effects;

public class AnimationPlayerTests
{
    /// <summary>Stands in for a widget or renderer that animations may tint and fill.</summary>
    private sealed class FakeImage : Component, IColorTarget, IFillTarget
    {
        /// <summary>
        /// The channels start at different values, so a track that wrote to the wrong one would be
        /// noticed.
        /// </summary>
        public Color Color { get; set; } = new(0.2f, 0.4f, 0.6f, 1);

        public float FillAmount { get; set; }
    }

    /// <summary>
    /// Adding states starts nothing by itself; the tests call Play, or set DefaultState,
    /// afterwards.
    /// </summary>
    private static AnimationPlayer AddPlayer(SceneObject obj, params AnimationClip[] clips)
    {
        var player = obj.AddComponent<AnimationPlayer>();
        foreach (var clip in clips) player.AddState(clip);
        return player;
    }

    /// <summary>
    /// Expected time is startAt + frames / 60 * speed / 2, as the clip lasts 2 s. For example 0.5 +
    /// 15 / 60 * 2 / 2 = 0.75. At 180 frames the sum is 1.5: the plain clip stops at 1 and no
    /// longer counts as playing, while the looping clip reports 1.5, because loops add up instead
    /// of wrapping to 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0f, 30, 0.25f, true)]
    [InlineData(false, 1f, 0f, 119, 0.99166f, true)]
    [InlineData(false, 1f, 0f, 180, 1f, false)]
    [InlineData(true, 1f, 0f, 180, 1.5f, true)]
    [InlineData(true, 1f, 0f, 600, 5f, true)]
    [InlineData(false, 2f, 0.5f, 15, 0.75f, true)]
    [InlineData(true, 0.5f, 0.25f, 60, 0.5f, true)]
    public void Normalised_time_counts_frames_and_clamps_unless_looping(
        bool loop, float speed, float startAt, int frames, float expected, bool stillPlaying)
    {
        using var world = new EffectsWorld();
        var player = AddPlayer(world.Create("actor"), new AnimationClip("move", 2f, loop));
        player.Speed = speed;
        // The second argument is a normalised position, not seconds: 0.5 starts halfway through.
        player.Play("move", startAt);
        world.Frames(frames);
        Assert.Equal(expected, player.NormalizedTime, 3);
        Assert.Equal(expected, player.GetCurrentState().NormalizedTime, 3);
        Assert.Equal(stillPlaying, player.IsPlaying("move"));
        Assert.Equal("move", player.CurrentStateName);
    }

    [Fact]
    public void A_clip_that_does_not_loop_finishes_once_at_its_end_pose()
    {
        using var world = new EffectsWorld();
        var obj = world.Create("actor");
        var clip = new AnimationClip("rise", 0.5f).Add(AnimationTrack.ForPosition("", null, Curve.Linear(0, 0, 0.5f, 4), null));
        var player = AddPlayer(obj, clip);
        var finished = new List<string>();
        player.Finished += finished.Add;
        player.Play("rise");
        // 29 frames are 0.483 s, just short of the 0.5 s clip.
        world.Frames(29);
        Assert.Empty(finished);
        world.Frames(10);
        Assert.Equal(["rise"], finished);
        // Compared exactly: the last pose is sampled at the clip's end, not at the last frame
        // before it.
        Assert.Equal(4f, obj.Transform.LocalPosition.Y);
        world.Frames(10);
        // Staying at the end pose must not raise the event again.
        Assert.Single(finished);
        Assert.Equal(1f, player.NormalizedTime);
    }

    [Fact]
    public void Switching_states_restarts_time_and_stop_resets_it()
    {
        using var world = new EffectsWorld();
        var player = AddPlayer(world.Create("ball"), new AnimationClip("stand", 1f, true), new AnimationClip("dash", 0.5f));
        player.Play("stand");
        world.Frames(45);
        Assert.Equal(0.75f, player.GetNormalizedTime("stand"), 3);

        // The "Base Layer." prefix is accepted in lookups but is not part of the stored name, as
        // the next two checks show.
        Assert.True(player.Play("Base Layer.dash"));
        Assert.Equal("dash", player.CurrentStateName);
        Assert.True(player.GetCurrentState().IsName("Base Layer.dash"));
        Assert.False(player.IsPlaying("stand"));
        // A state that is not current reports 0, whatever it had reached before.
        Assert.Equal(0f, player.GetNormalizedTime("stand"));
        world.Frames(15);
        // 15 frames are 0.25 s, half of the 0.5 s clip, so "dash" began at 0 and did not inherit
        // the time of "stand".
        Assert.Equal(0.5f, player.GetNormalizedTime("dash"), 3);

        Assert.False(player.Play("fly"));
        Assert.Equal("dash", player.CurrentStateName); // an unknown state changes nothing

        player.Stop();
        Assert.Null(player.CurrentStateName);
        Assert.Equal(0f, player.NormalizedTime);
        Assert.Equal(0f, player.GetNormalizedTime("dash"));
        // More frames after the stop show that the time stays at 0 and does not start counting
        // again.
        world.Frames(5);
        Assert.Equal(0f, player.NormalizedTime);
    }

    [Fact]
    public void Unscaled_players_run_while_time_is_stopped()
    {
        using var world = new EffectsWorld();
        var menu = AddPlayer(world.Create("menu"), new AnimationClip("pop", 1f));
        var game = AddPlayer(world.Create("game"), new AnimationClip("pop", 1f));
        menu.UnscaledTime = true;
        menu.Play("pop");
        game.Play("pop");
        // Frames still run at scale 0, but scaled time stands still, so only the player on
        // unscaled time reaches 30 / 60 = 0.5.
        GameTime.TimeScale = 0;
        world.Frames(30);
        Assert.Equal(0.5f, menu.NormalizedTime, 3);
        Assert.Equal(0f, game.NormalizedTime);
    }

    [Fact]
    public void Transform_tracks_move_the_child_at_their_path_and_leave_other_axes_alone()
    {
        using var world = new EffectsWorld();
        var root = world.Create("arm");
        var hand = world.Create("hand", world.Create("elbow", root));
        // Y and Z get values of their own so that the null curves of the position track can be
        // seen to leave them as they are.
        hand.Transform.LocalPosition = new Vector3(0, 3, 7);
        hand.Transform.LocalEulerAngles = new Vector3(30, 0, 0);
        // Paths start below the player's object: "elbow/hand" is the grandchild of "arm", and
        // "arm" itself is not in the path.
        var clip = new AnimationClip("wave", 1f)
            .Add(AnimationTrack.ForPosition("elbow/hand", Curve.Linear(0, 0, 1, 10), null, null))
            .Add(AnimationTrack.ForRotation("elbow/hand", null, Curve.Linear(0, 0, 1, 90), null))
            .Add(AnimationTrack.ForUniformScale("elbow", Curve.Linear(0, 1, 1, 3)));
        var player = AddPlayer(root, clip);
        player.Play("wave");
        world.Frames(30);

        // Half a second into a one-second clip each curve is at its middle: X 5 of 10, rotation 45
        // of 90, and scale 2 between 1 and 3.
        Assert.Equal(5f, hand.Transform.LocalPosition.X, 3);
        Assert.Equal(3f, hand.Transform.LocalPosition.Y);
        Assert.Equal(7f, hand.Transform.LocalPosition.Z);
        var euler = hand.Transform.LocalEulerAngles;
        Assert.Equal(30f, euler.X, 2);
        Assert.Equal(45f, euler.Y, 2);
        // The scale track names "elbow", which is the hand's parent; the root must keep its own
        // scale.
        Assert.Equal(2f, hand.Transform.Parent!.LocalScale.Z, 4);
        Assert.Equal(Vector3.One, root.Transform.LocalScale);

        // 90 frames in all run past the end, and the final pose is held.
        world.Frames(60);
        Assert.Equal(10f, hand.Transform.LocalPosition.X, 3);
        Assert.Equal(90f, hand.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Colour_fill_and_shown_tracks_drive_their_targets()
    {
        using var world = new EffectsWorld();
        var root = world.Create("reward");
        var bar = world.Create("bar", root).AddComponent<FakeImage>();
        var badge = world.Create("badge", root);
        // After 15 frames (0.25 s) fill is 0.25 and alpha 1 - 0.25 = 0.75. The step curve holds 1,
        // meaning shown, until 0.6 s, so the badge is gone by 45 frames (0.75 s).
        var clip = new AnimationClip("show", 1f)
            .Add(AnimationTrack.ForAlpha("bar", Curve.Linear(0, 1, 1, 0)))
            .Add(AnimationTrack.ForFill("bar", Curve.Linear(0, 0, 1, 1)))
            .Add(AnimationTrack.ForShown("badge", Curve.Step(new CurveKey(0, 1), new CurveKey(0.6f, 0))));
        var player = AddPlayer(root, clip);
        player.Play("show");
        world.Frames(15);
        Assert.Equal(0.25f, bar.FillAmount, 3);
        Assert.Equal(0.75f, bar.Color.A, 3);
        Assert.Equal(0.4f, bar.Color.G); // alpha-only track keeps the colour
        Assert.True(badge.Shown);

        world.Frames(30);
        Assert.Equal(0.75f, bar.FillAmount, 3);
        Assert.False(badge.Shown);
    }

    [Fact]
    public void Default_state_plays_whenever_the_object_is_shown()
    {
        using var world = new EffectsWorld();
        var obj = world.Create("popup");
        var player = obj.AddComponent<AnimationPlayer>();
        player.AddState(new AnimationClip("open", 1f));
        player.DefaultState = "open";
        // The object was already shown when DefaultState was set, so it has to be hidden and shown
        // again for the state to start.
        obj.Shown = false;
        obj.Shown = true;
        Assert.True(player.IsPlaying("open"));
        world.Frames(30);
        obj.Shown = false;
        obj.Shown = true;
        // The player had reached 0.5; with a default state, showing the object starts the clip
        // over instead of resuming it.
        Assert.Equal(0f, player.NormalizedTime);
    }
}
