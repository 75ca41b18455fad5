/*
 * Runs the game scene in a frame loop on a headless backend and checks the display against a run
 * in progress. StartedRun goes straight into play, so stored marks that silence a hint have to be
 * set before it is called. The tests then write run state such as scoreInRow or currentPlayformId
 * and run a frame, in which the hints react and store that they were shown.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Tests.Menus;

/// <summary>The in-play display during a real run, headless: where it sits against the ball, and the first-play hints.</summary>
public sealed class InPlayDisplayTests : GameTestScope
{
    private static FrameLoop StartedRun()
    {
        var loop = new FrameLoop(new GameScene(playAtStart: true), new HeadlessBackend());
        loop.Start();
        RunFrames(loop, 3);
        Assert.Equal(userstat.PLAYING, mc.stat);
        return loop;
    }

    private static FirstPlayHints Hints(FrameLoop loop) => loop.Scene.FindComponent<FirstPlayHints>()!;

    [Fact]
    public void The_ball_never_rises_behind_the_score_or_the_caption()
    {
        var loop = StartedRun();
        var camera = loop.Scene.FindComponent<Camera>()!;
        var ball = mc.Instance!;
        var score = ball.scoreText!.ScreenRect;
        // The highest point is the smallest y, so the search starts from the largest float and the
        // first frame replaces it.
        float highest = float.MaxValue;
        for (int i = 0; i < 600; i++)
        {
            loop.RunFrame();
            // The radius is scaled by the ball's current size, so the point measured is its real
            // top edge and not its centre.
            float r = BallScene.Radius * ball.Transform.LossyScale.Y;
            highest = MathF.Min(highest, camera.WorldToScreenPoint(ball.Transform.Position + new Vector3(0, r, 0)).Y);
        }
        // Screen y runs down: the ball's top stays below the score's bottom edge.
        Assert.True(highest > score.YMax, $"the ball's top reached {highest}, the score ends at {score.YMax}");
    }

    [Fact]
    public void Each_first_play_hint_shows_once_and_never_again()
    {
        var loop = StartedRun();
        var hints = Hints(loop);
        Assert.Equal(FirstPlayHints.Hint.Swipe, hints.Showing);
        Assert.True(hints.panel!.ShownInHierarchy);
        Assert.Equal(1, Store.GetInt(PrefKeys.HintSwipeShown.Name, 0));

        RunFrames(loop, (int)(FirstPlayHints.ShowSeconds * 60) + 2);
        Assert.Null(hints.Showing);
        // The row that brings up the smash hint grows with the level: 3 at level index 0, 6 at
        // index 1.
        mc.Instance!.scoreInRow = 3 * (Base.currentLevel + 1);
        RunFrames(loop, 1);
        Assert.Equal(FirstPlayHints.Hint.Smash, hints.Showing);
        Assert.Equal(1, Store.GetInt(PrefKeys.HintSmashShown.Name, 0));

        // The next run of the same player: neither comes back.
        loop.RequestReload();
        RunFrames(loop, 1);
        UI.Instance!.GamePlay();
        RunFrames(loop, 3);
        mc.Instance!.scoreInRow = 3 * (Base.currentLevel + 1);
        RunFrames(loop, 2);
        // The hints are looked up again because the reload made a new scene. Null is not demanded,
        // since the hazard hint has not been used up and may show.
        Assert.NotEqual(FirstPlayHints.Hint.Swipe, Hints(loop).Showing);
        Assert.NotEqual(FirstPlayHints.Hint.Smash, Hints(loop).Showing);
    }

    [Fact]
    public void The_hazard_hint_waits_for_a_hazard_ring_and_then_shows_once()
    {
        Store.Set(PrefKeys.HintSwipeShown, 1);
        Store.Set(PrefKeys.HintSmashShown, 1);
        var loop = StartedRun();
        var hints = Hints(loop);
        var layers = Base.Instance!.platforms;
        int hazardLayer = layers.FindIndex(l => l.Transform.Children.Any(c => c.SceneObject.Shown && c.SceneObject.CompareTag(GameTags.Hazard)));
        // FindIndex gives -1 when no layer has a visible hazard, and 0 would be the layer the ball
        // starts on; either would spoil the wait tested next.
        Assert.True(hazardLayer > 0, "the level has a hazard ring below the first");
        RunFrames(loop, 2);
        Assert.Null(hints.Showing);

        mc.Instance!.currentPlayformId = hazardLayer;
        RunFrames(loop, 1);
        Assert.Equal(FirstPlayHints.Hint.Hazard, hints.Showing);
        Assert.Equal(1, Store.GetInt(PrefKeys.HintHazardShown.Name, 0));
    }
}
