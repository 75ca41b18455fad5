/*
 * Follows pointer and key input from Input through the tower's UpdateInput and Update to the angle
 * and the rotation of its scene object. The constructor adds menus to the fixture's scene and puts
 * the ball in play, the state in which drags count. Frame feeds the input step alone, whereas
 * Tower.Update and RunFrames also apply the turn.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Tests.Tower;

public class TowerRotationTests : TowerFixture
{
    private readonly UI _menus;
    private readonly SceneObject _shop;

    public TowerRotationTests()
    {
        _menus = Frames.Scene.CreateObject("menus").AddComponent<UI>();
        _menus.messagebox = Frames.Scene.CreateObject("message box");
        _menus.secondFuncBox = Frames.Scene.CreateObject("second boxes");
        _shop = Frames.Scene.CreateObject("shop box", _menus.secondFuncBox);
        // Both boxes have to start hidden, because an open one makes the tower ignore drags.
        _menus.messagebox.Shown = false;
        _shop.Shown = false;
        Ball.isActive = true;
        Ball.isGameStarted = true;
        mc.stat = userstat.PLAYING;
        // With this width and speed a pixel is worth 300 / 1000 = 0.3 degrees, and the clamp of 50
        // pixels limits a drag frame to 15.
        Screen.Width = 1000;
        Tower.rotateSpeed = 300;
        Tower.maxRotSpeed = 50;
    }

    /// <summary>One frame of the tower's input with the pointer as given.</summary>
    private void Frame(bool down, float x)
    {
        Input.BeginFrame();
        Input.SetPointer(down, new Vector2(x, 500));
        Tower.UpdateInput(Ball);
    }

    [Theory]
    [InlineData("message box")]
    [InlineData("shop box")]
    [InlineData("ad")]
    [InlineData("not started")]
    public void While_a_box_or_ad_is_open_drags_do_nothing_and_the_next_frame_measures_from_before(string gate)
    {
        Frame(true, 100);
        Action open = gate switch
        {
            "message box" => () => _menus.MessageBox("notice", string.Empty, null),
            "shop box" => () => _menus.OpenBox(_shop),
            "ad" => () => mc.stat = userstat.ADING,
            _ => () => Ball.isGameStarted = false,
        };
        open();
        Frame(true, 300);
        Assert.Equal(0, Tower.currentAngle);
        // The blocked frame must leave the anchor at 100; the -15 expected below depends on it.
        Assert.Equal(100, Tower.startPosX);

        // Undoes all four gates, whichever one the row opened.
        _menus.CloseMessageBox(0);
        _menus.CloseBox(_shop);
        mc.stat = userstat.PLAYING;
        Ball.isGameStarted = true;
        Frame(true, 310);

        // 210 pixels since the last handled frame, clamped to 50: 50 / 1000 · 300.
        Assert.Equal(-15, Tower.currentAngle, 4);
        Assert.Equal(-15, Base.currentAngle2, 4);
    }

    [Fact]
    public void The_tower_turns_only_while_the_ball_is_in_play_and_a_revive_snaps_it_back()
    {
        Ball.isActive = false;
        Frame(true, 100);
        Input.BeginFrame();
        Input.SetPointer(true, new Vector2(140, 500));
        Tower.Update();
        Assert.Equal(Quaternion.Identity, Tower.Transform.LocalRotation);

        Ball.isActive = true;
        Tower.Update();
        // The pointer went from 100 to 140, and 40 / 1000 · 300 is 12 degrees, negative for a move
        // to the right.
        Assert.Equal(-12, Tower.currentAngle, 4);
        Assert.Equal(-12, Yaw(Tower.SceneObject), 3);

        Tower.Revive(3);
        Assert.Equal(0, Base.currentAngle2);
        Tower.Update();
        Assert.Equal(0, Yaw(Tower.SceneObject), 3);
    }

    [Fact]
    public void The_arrow_keys_turn_the_tower_like_a_drag_to_that_side()
    {
        // At 60 frames a second a held key is worth 10 pixels a frame, well under the clamp of 50.
        Input.SetKey(Key.Right, true);
        RunFrames(Frames, 30);
        // Half a second of a steady drag at 0.6 widths per second: 0.3 · 300 degrees.
        Assert.Equal(-90, Tower.currentAngle, 1);

        Input.SetKey(Key.Right, false);
        Input.SetKey(Key.A, true);
        // Twice as many frames as before: the first half only takes back the 90 degrees, the
        // second carries the angle above zero.
        RunFrames(Frames, 60);
        Assert.True(Tower.currentAngle > 0);
        Assert.Equal(Tower.currentAngle, Yaw(Tower.SceneObject), 2);
    }

    [Fact]
    public void A_frame_of_dragging_allocates_nothing()
    {
        GameRandom.SetSeed(3);
        // Warm-up frames let one-time allocations happen before the counter is read.
        for (int warm = 0; warm < 20; warm++) { Frame(warm > 0, warm * 7); Tower.Update(); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            Input.BeginFrame();
            // Every 50th frame lifts the pointer and holds Left instead, so releases and key turns
            // are measured along with drags.
            Input.SetPointer(i % 50 != 0, new Vector2(i * 3 % 900, 500));
            Input.SetKey(Key.Left, i % 50 == 0);
            Tower.Update();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
