namespace Plunge.Game.Tests.Tower;

public class TowerDragTests
{
    private const float Width = 1000;

    private static TowerDrag Drag(float maxRotSpeed = 50) =>
        new() { rotateSpeed = 300, maxRotSpeed = maxRotSpeed, minSwipeDistX = 0.005f };

    /// <summary>Presses at 0 and then moves the held finger to each x in turn, one frame each.</summary>
    private static TowerDrag DragThrough(TowerDrag d, params float[] xs)
    {
        d.PointerDown(0);
        foreach (float x in xs) d.PointerHeld(x, Width);
        return d;
    }

    [Fact]
    public void A_tap_without_movement_neither_turns_nor_flings()
    {
        var d = Drag();
        d.PointerDown(400);
        d.PointerHeld(400, Width);
        d.PointerUp(400);
        d.Turn(1 / 60f);

        Assert.Equal(0, d.currentAngle);
        Assert.Equal(0, d.currentAngleSpeed);
    }

    [Theory]
    [InlineData(100, -15)]   // clamped to 50 pixels: 50 / 1000 · 300
    [InlineData(-30, 9)]     // leftwards turns towards larger angles
    [InlineData(5, -1.5)]    // at the fling threshold: still turns
    public void A_drag_frame_turns_by_its_share_of_the_width(float dx, float expected)
    {
        var d = DragThrough(Drag(), dx);

        Assert.Equal(expected, d.currentAngle, 4);
        Assert.Equal(0, d.currentAngleSpeed);
        Assert.Equal(dx, d.startPosX);
    }

    [Fact]
    public void A_release_while_moving_flings_with_six_times_the_last_four_frames()
    {
        // Frames move 10, 20, 30, 40, 50 pixels; the first (−3°) is no longer in the history.
        var d = DragThrough(Drag(maxRotSpeed: 100), 10, 30, 60, 100, 150);
        d.PointerUp(160);

        Assert.Equal(6 * -(6 + 9 + 12 + 15), d.currentAngleSpeed, 3);
        Assert.Empty(d.speedHistory);
        Assert.Equal(160, d.startPosX);

        // The turn step halves the speed in a tenth of a second, then turns by it.
        float angle = d.currentAngle;
        d.Turn(0.1f);
        Assert.Equal(-126, d.currentAngleSpeed, 3);
        Assert.Equal(angle - 12.6f, d.currentAngle, 3);
    }

    [Fact]
    public void Holding_still_before_lifting_gives_no_fling()
    {
        var d = DragThrough(Drag(), 20, 40, 60, 60);
        d.PointerUp(60);

        Assert.Equal(0, d.currentAngleSpeed);
        Assert.Equal(4, d.speedHistory.Count);
    }

    [Fact]
    public void Slow_drag_frames_turn_the_tower_but_add_nothing_to_the_fling()
    {
        var d = DragThrough(Drag(), 5, 10, 15, 20);
        d.PointerUp(25);

        Assert.Equal(-6, d.currentAngle, 4);
        Assert.Equal(0, d.currentAngleSpeed);
    }

    [Fact]
    public void A_held_arrow_key_turns_like_a_steady_drag_and_coasts_on_release()
    {
        var keys = new TowerDrag { rotateSpeed = 360, maxRotSpeed = 80, keyDragWidthsPerSecond = 0.6f };
        for (int frame = 0; frame < 30; frame++)
        {
            keys.KeyDrag(+1, 1 / 60f, Width);
            keys.Turn(1 / 60f);
        }
        // Half a second at 0.6 widths per second is 0.3 of the width: 108 degrees towards smaller angles.
        Assert.Equal(-108, keys.currentAngle, 2);

        keys.KeyDrag(0, 1 / 60f, Width);
        Assert.True(keys.currentAngleSpeed < 0);
        float released = keys.currentAngle;
        keys.Turn(1 / 60f);
        Assert.True(keys.currentAngle < released);
    }
}
