/*
 * Checks which points a Trail keeps while its object moves, when it drops them and how they look
 * as they age. Each test builds its own EffectsWorld, puts a trail on a ball, moves the ball frame
 * by frame and reads the points back, oldest at index 0. The expected numbers rest on frames of
 * 1/60 s and a vertex spacing of 0.1.
 */
using System.Numerics;

namespace Plunge.Engine.Tests.Effects;

public class TrailTests
{
    private static (SceneObject Ball, Trail Trail) Ball(EffectsWorld world, float lifetime)
    {
        var ball = world.Create("ball");
        var trail = ball.AddComponent<Trail>();
        trail.Lifetime = lifetime;
        trail.MinVertexDistance = 0.1f;
        return (ball, trail);
    }

    /// <summary>
    /// Moves first and runs the frame after, so the trail sees the new position in that same frame
    /// and its newest point can match the object at the end.
    /// </summary>
    private static void MoveFrames(EffectsWorld world, SceneObject obj, Vector3 step, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            obj.Transform.Position += step;
            world.Frames(1);
        }
    }

    [Fact]
    public void Records_moving_positions_and_drops_them_after_their_lifetime()
    {
        using var world = new EffectsWorld();
        var (ball, trail) = Ball(world, lifetime: 0.11f);
        MoveFrames(world, ball, new Vector3(0, -0.5f, 0), 20);

        // Points of the last 0.11 s: this frame's and the six before.
        Assert.Equal(7, trail.RecordedCount);
        // 20 steps of 0.5 end at -10; the oldest point kept is six steps back, at -7.
        Assert.Equal(new Vector3(0, -7f, 0), trail.GetPoint(0).Position);
        Assert.Equal(ball.Transform.Position, trail.GetPoint(trail.PointCount - 1).Position);
        for (int i = 1; i < trail.PointCount; i++) Assert.True(trail.GetPoint(i).Position.Y < trail.GetPoint(i - 1).Position.Y);

        trail.Emitting = false;
        MoveFrames(world, ball, new Vector3(0, -0.5f, 0), 3);
        Assert.Equal(4, trail.PointCount); // nothing added, the oldest expire
        MoveFrames(world, ball, new Vector3(0, -0.5f, 0), 4);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Short_moves_add_no_point_and_the_head_follows_the_object()
    {
        using var world = new EffectsWorld();
        var (ball, trail) = Ball(world, lifetime: 1f);
        world.Frames(1);
        MoveFrames(world, ball, new Vector3(0.03f, 0, 0), 3);
        Assert.Equal(1, trail.RecordedCount);
        // 0.03, 0.06 and 0.09 stay under the 0.1 spacing, so the second point is the live head,
        // not a recorded one. The next step reaches 0.12 and is recorded.
        Assert.Equal(2, trail.PointCount);
        Assert.Equal(0.09f, trail.GetPoint(1).Position.X, 5);
        MoveFrames(world, ball, new Vector3(0.03f, 0, 0), 1);
        Assert.Equal(2, trail.RecordedCount);
    }

    [Fact]
    public void A_full_ring_keeps_the_newest_points()
    {
        using var world = new EffectsWorld();
        var (ball, trail) = Ball(world, lifetime: 10f);
        // Ten frames last a sixth of a second, far below the 10 s lifetime, so only the capacity
        // can drop points here.
        trail.Capacity = 4;
        MoveFrames(world, ball, Vector3.UnitX, 10);
        Assert.Equal(4, trail.RecordedCount);
        Assert.Equal([7f, 8f, 9f, 10f], Enumerable.Range(0, trail.PointCount).Select(i => trail.GetPoint(i).Position.X));
    }

    [Fact]
    public void Width_and_colour_follow_point_age()
    {
        using var world = new EffectsWorld();
        var (ball, trail) = Ball(world, lifetime: 1f);
        trail.StartWidth = 1;
        trail.EndWidth = 0;
        trail.Gradient = Gradient.Between(Color.White, Color.White.WithAlpha(0));
        // After 31 frames the first point is 0.5 s old, half of its lifetime, so width and alpha
        // are halfway to their end values.
        MoveFrames(world, ball, Vector3.UnitX, 31);
        int newest = trail.PointCount - 1;
        Assert.Equal(1f, trail.GetWidth(newest));
        Assert.Equal(0.5f, trail.GetWidth(0), 3); // recorded 30 frames ago
        Assert.Equal(0.5f, trail.GetColor(0).A, 3);
        Assert.Equal(1f, trail.GetColor(newest).A);
    }

    [Fact]
    public void Clear_empties_and_recording_starts_again_from_the_current_position()
    {
        using var world = new EffectsWorld();
        var (ball, trail) = Ball(world, lifetime: 1f);
        MoveFrames(world, ball, Vector3.UnitX, 5);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        // The ball stands still, yet a point is recorded: the spacing is not measured from points
        // that were cleared.
        world.Frames(1);
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(new Vector3(5, 0, 0), trail.GetPoint(0).Position);
    }
}
