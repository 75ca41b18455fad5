/*
 * Checks which widget a press reaches, when it becomes a click, and when the game underneath sees
 * the pointer. Each test scripts pointer events by frame number, builds a scene with Harness.Loop
 * and runs frames in steps, so the Frames counts must stay in line with the script. Buttons add
 * their name to a shared clicks list, and a GamePointerProbe in the scene tells whether a press
 * got past the widgets. Look and blocking are checked together with the clicks, since both depend
 * on the same press.
 */
using System.Numerics;

namespace Plunge.Engine.Tests;

public class PointerTests : UiTest
{
    // The button is 400 × 200 in the middle of the screen: x 340..740, y 860..1060, and 416 wide
    // (x 332..748) while hovered.
    [Theory]
    [InlineData("tap", new float[] { 540, 960 }, false, 1)]
    [InlineData("tap on the rim that the pressed look shrinks away", new float[] { 737, 960 }, false, 1)]
    [InlineData("wobble under the threshold", new float[] { 540, 960, 545, 963, 538, 958 }, false, 1)]
    [InlineData("moved 30 px and back", new float[] { 540, 960, 570, 960, 540, 960 }, false, 0)]
    [InlineData("slid off the edge by less than the threshold", new float[] { 740, 960, 749, 960 }, false, 0)]
    [InlineData("moved out and lifted in one sample", new float[] { 540, 960, 540, 1100 }, true, 0)]
    [InlineData("released outside", new float[] { 540, 960, 540, 1100 }, false, 0)]
    [InlineData("pressed outside, slid on, released on it", new float[] { 540, 1500, 540, 960 }, false, 0)]
    public void A_click_is_a_press_and_release_on_the_button_with_no_drag_between(string name, float[] path, bool liftWithLastMove, int expectedClicks)
    {
        var clicks = new List<string>();
        // The path holds x, y pairs: the first is the press, and each later pair is a move one
        // frame after the last.
        var script = new InputScript().PointerDown(0, new Vector2(path[0], path[1]));
        int frame = 0;
        for (int i = 2; i < path.Length; i += 2) script.PointerMove(++frame, new Vector2(path[i], path[i + 1]));
        // Lifting in the frame of the last move checks that the move still counts before the
        // release is judged.
        script.PointerUp(liftWithLastMove ? frame : frame + 1);
        var loop = Harness.Loop(scene => Ui.Button(Ui.Canvas(scene), name, new(400, 200), Vector2.Zero, clicks), script);
        // Frames start at 0 and the release comes at frame + 1 at the latest, so this runs one
        // frame beyond it.
        loop.Frames(frame + 3);
        // Travel is judged over the whole press: moving 30 px and coming back ends on the start
        // point but still gives no click. A short slide also fails if it ends off the button, as x
        // 749 is past the hovered edge at 748. The pressed look does not narrow the target: 737
        // lies outside the shrunken 350..730 and still clicks.
        Assert.Equal(expectedClicks, clicks.Count);
    }

    [Fact]
    public void The_topmost_widget_takes_the_press_and_the_game_does_not_see_it()
    {
        var clicks = new List<string>();
        Canvas? high = null;
        GamePointerProbe? probe = null;
        var centre = new Vector2(540, 960);
        // Frames 0 to 4 hold the first press, 5 to 7 the second, and 8 and 9 the third, which
        // lands where there is no button.
        var script = new InputScript()
            .PointerDown(0, centre).PointerUp(3)
            .PointerDown(5, centre).PointerUp(6)
            .PointerDown(8, new Vector2(100, 100)).PointerUp(9);
        var loop = Harness.Loop(scene =>
        {
            // Created first but sorted above the other canvas.
            high = Ui.Canvas(scene, "high", sortOrder: 5);
            Ui.Button(high, "on high canvas", new(100, 100), Vector2.Zero, clicks);
            var low = Ui.Canvas(scene, "low", sortOrder: 0);
            Ui.Button(low, "first sibling", new(400, 200), Vector2.Zero, clicks);
            Ui.Button(low, "later sibling", new(400, 200), Vector2.Zero, clicks);
            probe = scene.CreateObject("game").AddComponent<GamePointerProbe>();
        }, script);

        // Stops after frame 2, with the pointer still down, because the pressed widget can be seen
        // only before the release in frame 3.
        loop.Frames(3);
        Assert.Same(high!.SceneObject.FindChild("on high canvas")!.GetComponent<Widget>(), WidgetSystem.PressedWidget);
        Assert.False(probe!.SawWentDown);
        Assert.False(probe.SawHeld);
        loop.Frames(2);
        Assert.Equal(new[] { "on high canvas" }, clicks);
        Assert.False(probe.SawWentDown || probe.SawHeld);

        // Puts this canvas below the low one, whose order is 0. The same point now hits the low
        // canvas, where the later of two overlapping siblings is on top.
        high.SortOrder = -1;
        loop.Frames(3);
        Assert.Equal(new[] { "on high canvas", "later sibling" }, clicks);
        Assert.False(probe.SawWentDown || probe.SawHeld);

        loop.Frames(2);
        // Shows that the probe does report presses no widget takes, which gives the earlier false
        // results their meaning.
        Assert.True(probe.SawWentDown);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Hidden_widgets_take_nothing()
    {
        var clicks = new List<string>();
        Button? button = null;
        Image? overlay = null;
        GamePointerProbe? probe = null;
        var script = new InputScript();
        // One tap at the centre every three frames, so each Frames(3) below plays exactly one tap.
        for (int f = 0; f < 9; f += 3) script.PointerDown(f, new Vector2(540, 960)).PointerUp(f + 1);
        var loop = Harness.Loop(scene =>
        {
            var canvas = Ui.Canvas(scene);
            button = Ui.Button(canvas, "button", new(400, 200), Vector2.Zero, clicks);
            overlay = Ui.Centred<Image>(canvas, "overlay", new(1080, 1920));
            overlay.SceneObject.Shown = false;
            probe = scene.CreateObject("game").AddComponent<GamePointerProbe>();
        }, script);

        loop.Frames(3);
        Assert.Single(clicks);

        // The overlay is a plain image with no button, yet while shown it keeps the tap from both
        // the button and the game.
        overlay!.SceneObject.Shown = true;
        loop.Frames(3);
        Assert.Single(clicks);
        Assert.False(probe!.SawWentDown);

        overlay.SceneObject.Shown = false;
        button!.SceneObject.Shown = false;
        loop.Frames(3);
        Assert.Single(clicks);
        // With both widgets hidden the tap falls through to the game, so hiding removes the
        // blocking as well as the click.
        Assert.True(probe.SawWentDown);
    }

    [Fact]
    public void A_pressed_button_tints_and_shrinks_and_a_disabled_one_blocks_without_clicking()
    {
        var clicks = new List<string>();
        Button? button = null;
        Label? caption = null;
        GamePointerProbe? probe = null;
        var script = new InputScript()
            .PointerDown(0, new Vector2(540, 960)).PointerUp(2)
            .PointerMove(3, new Vector2(100, 100))
            .PointerDown(4, new Vector2(540, 960)).PointerUp(5);
        var loop = Harness.Loop(scene =>
        {
            button = Ui.Button(Ui.Canvas(scene), "button", new(400, 200), Vector2.Zero, clicks);
            caption = Ui.Add<Label>(button, "caption", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
            probe = scene.CreateObject("game").AddComponent<GamePointerProbe>();
        }, script);
        var image = (Image)button!.TargetGraphic!;

        // Frames 0 and 1 run, leaving the button held; the release is in frame 2.
        loop.Frames(2);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedTint, image.Tint);
        // The pressed look is 0.95 of the size about the centre: 400 × 0.95 = 380, so the left
        // edge moves in by 10.
        Assert.Equal(new RectF(350, 865, 380, 190), image.ScreenRect);
        // The caption fills the button and must shrink with it, though only the button is pressed.
        Assert.Equal(image.ScreenRect, caption!.ScreenRect);

        // Released, the pointer still rests on it: hovered.
        loop.Frames(1);
        Assert.Single(clicks);
        Assert.Equal(button.HoverTint, image.Tint);
        // The hovered look is 1.04 of the size, so 416 × 208.
        Assert.Equal(new RectF(332, 856, 416, 208), caption.ScreenRect);

        // Frame 3 moves the pointer away, which must restore both tint and size before the button
        // is disabled.
        loop.Frames(1);
        Assert.Equal(Color.White, image.Tint);
        Assert.Equal(new RectF(340, 860, 400, 200), caption.ScreenRect);

        button.Interactable = false;
        // The disabled tint is there at once, with no frame run in between.
        Assert.Equal(button.DisabledTint, image.Tint);
        loop.Frames(3);
        Assert.Single(clicks);
        // A disabled button still takes the press, so the game behind it does not react.
        Assert.False(probe!.SawWentDown);
    }
}
