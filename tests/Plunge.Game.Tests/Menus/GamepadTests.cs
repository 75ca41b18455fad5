/*
 * Plays the game with a scripted gamepad, and with keys and pointer where they share the same
 * focus. Input is queued for the frame about to run (Game.FrameIndex) and takes effect when Frames
 * advances the game, so each script call must come before the Frames call that should see it. The
 * constructor starts the game and plugs a pad in, so tests begin on the main screen with a pad
 * present. Runs are entered through StartRun, menu focus is tried on small boxes built on the
 * spot, and results are read from the tower's angle, the focused button and the open boxes.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Tests.Menus;

/// <summary>Playing with a gamepad, driven through the scripted input in the game scene, headless.</summary>
public sealed class GamepadTests : GameSceneScope
{
    public GamepadTests()
    {
        StartGame();
        // The pad is plugged in after the start, and the frame that follows lets the game notice
        // it before a test sends input.
        Script.PadConnect(Game.FrameIndex);
        Frames(1);
    }

    private Base Tower => Base.Instance!;

    private void Tap(PadButton button)
    {
        // Queued for the coming frame; the second frame gives the menus time to show the effect
        // before the caller asserts.
        Script.PadTap(Game.FrameIndex, button);
        Frames(2);
    }

    private void StartRun()
    {
        Tap(PadButton.South); // the main screen's default: Play
        WaitForStartSequence(Game);
        Assert.Equal(userstat.PLAYING, mc.stat);
        Frames(5);
    }

    /// <summary>Degrees the tower turns over <paramref name="frames"/> frames with the stick held at <paramref name="travel"/>.</summary>
    private float TurnWithStick(float travel, int frames)
    {
        // An axis keeps its value until it is scripted again, so one call holds the stick for the
        // whole measurement. The first frame is left out of the measured turn. The result is
        // signed: a push to the right gives a negative number.
        Script.PadAxis(Game.FrameIndex, PadAxis.LeftX, travel);
        Frames(1);
        float before = Tower.currentAngle;
        Frames(frames);
        return Tower.currentAngle - before;
    }

    /// <summary>A box of three buttons, top left (its default), top right and bottom left; each click is written down.</summary>
    private (SceneObject Box, Button[] Buttons) ThreeButtonBox(List<string> clicks)
    {
        var box = Game.Scene.CreateObject("three", Menus.LayerRoot(CanvasLayer.Boxes));
        box.AddComponent<Image>().Stretch();
        string[] names = ["top left", "top right", "bottom left"];
        // Offsets from the centre, y up. The places are slightly uneven on purpose of the checks:
        // the top right button is 20 higher than the top left one, yet Tab must still treat them
        // as one row and start at the left.
        Vector2[] places = [new(-250, 200), new(250, 220), new(-240, -200)];
        var buttons = new Button[3];
        for (int i = 0; i < 3; i++)
        {
            var obj = Game.Scene.CreateObject(names[i], box);
            var image = obj.AddComponent<Image>();
            image.AnchorMin = image.AnchorMax = new Vector2(0.5f);
            image.SizeDelta = new Vector2(300, 120);
            image.AnchoredPosition = places[i];
            buttons[i] = obj.AddComponent<Button>();
            // A copy per round for the listener to capture. Capturing i would share one variable,
            // which is 3 by the time a button is clicked and so outside the array.
            string name = names[i];
            buttons[i].OnClick.AddListener(() => clicks.Add(name));
        }
        // The default is set before the box opens, because the focus starts on it.
        box.AddComponent<MenuPanel>().DefaultButton = buttons[0];
        Menus.OpenBox(box);
        Frames(1);
        return (box, buttons);
    }

    [Fact]
    public void The_stick_turns_the_tower_as_fast_as_it_is_tilted()
    {
        StartRun();
        // Twenty frames at 60 a second are a third of a second: 0.6 x 360 / 3 = 72 degrees,
        // negative to the right. Half travel should give about 36.
        float full = TurnWithStick(1f, 20);
        float half = TurnWithStick(0.5f, 20);
        float rest = TurnWithStick(0.1f, 20); // inside the dead zone: the fling dies away, nothing drives it

        // Full travel is the arrow keys' steady drag: 0.6 widths a second, 360 degrees a width, rightwards to smaller angles.
        Assert.Equal(-0.6f * 360 * 20 / 60f, full, 1);
        Assert.Equal(0.5f, half / full, 2);
        // What is left of the fling after the half push must stay under half of that turn, about
        // 18 degrees.
        Assert.True(MathF.Abs(rest) < MathF.Abs(half) / 2);
    }

    [Theory]
    [InlineData(PadButton.DpadRight, -1)]
    [InlineData(PadButton.DpadLeft, 1)]
    public void The_dpad_turns_the_tower_at_the_keys_pace(PadButton button, int sign)
    {
        StartRun();
        Script.PadButtonDown(Game.FrameIndex, button);
        Frames(1);
        // Sampled one frame after the press, so the 20 frames measured all have the button held:
        // 72 degrees, with the sign given by the case.
        float before = Tower.currentAngle;
        Frames(20);
        Assert.Equal(sign * 0.6f * 360 * 20 / 60f, Tower.currentAngle - before, 1);
    }

    [Fact]
    public void The_left_stick_walks_the_menus_once_per_push_and_again_after_a_delay_while_held()
    {
        // A column of four buttons, the top one the default.
        var box = Game.Scene.CreateObject("column", Menus.LayerRoot(CanvasLayer.Boxes));
        box.AddComponent<Image>().Stretch();
        var buttons = new Button[4];
        for (int i = 0; i < buttons.Length; i++)
        {
            var image = Game.Scene.CreateObject("button " + i, box).AddComponent<Image>();
            image.AnchorMin = image.AnchorMax = new Vector2(0.5f);
            image.SizeDelta = new Vector2(300, 120);
            // Places the buttons at 300, 100, -100 and -300, so index 0 is the top one and a step
            // down raises the index.
            image.AnchoredPosition = new Vector2(0, 300 - 200 * i);
            buttons[i] = image.SceneObject.AddComponent<Button>();
        }
        box.AddComponent<MenuPanel>().DefaultButton = buttons[0];
        Menus.OpenBox(box);
        Frames(1);
        // Gives -1 when the focus is on no button of this column, which fails the comparisons
        // below.
        int Focus() => Array.IndexOf(buttons, Menus.FocusedButton);
        Assert.Equal(0, Focus());

        // Past the line: one step at once, none more until the repeat delay, then one per interval.
        Script.PadAxis(Game.FrameIndex, PadAxis.LeftY, 0.8f);
        Frames(1);
        Assert.Equal(1, Focus());
        // Frames are counted from the push: the first step comes at frame 1, nothing more by frame
        // 23, the second step by frame 29 and the third by frame 38. Changing the repeat delay or
        // interval can break these windows.
        Frames(22);
        Assert.Equal(1, Focus());
        Frames(6);
        Assert.Equal(2, Focus());
        Frames(9);
        Assert.Equal(3, Focus());

        // Let go, then a push short of the line moves nothing; a full one up moves once.
        Script.PadAxis(Game.FrameIndex, PadAxis.LeftY, 0);
        Frames(2);
        Script.PadAxis(Game.FrameIndex, PadAxis.LeftY, -0.45f);
        // Thirty frames are longer than the repeat delay seen above, so a step that merely came
        // late would show up too.
        Frames(30);
        Assert.Equal(3, Focus());
        // The stick goes from -0.45 to -0.9 without passing the centre: crossing the line is what
        // counts as a push. Negative is up.
        Script.PadAxis(Game.FrameIndex, PadAxis.LeftY, -0.9f);
        Frames(2);
        Assert.Equal(2, Focus());
    }

    [Fact]
    public void South_presses_the_default_button_and_East_goes_back()
    {
        var clicks = new List<string>();
        // The box is opened over the main screen, so South must reach its default button and not
        // Play.
        var (box, _) = ThreeButtonBox(clicks);
        Tap(PadButton.South);
        Assert.Equal(["top left"], clicks);

        Tap(PadButton.East);
        Assert.False(box.Shown);
        Assert.False(Menus.IsBoxOpen);

        // On the main screen South is Play.
        StartRun();
    }

    [Fact]
    public void Start_pauses_a_run_and_resumes_it_and_East_pauses_as_Esc_does()
    {
        StartRun();
        Tap(PadButton.Start);
        Assert.True(Menus.IsPaused);
        Assert.True(Menus.pauseBox!.Shown);

        Tap(PadButton.Start);
        Assert.False(Menus.IsPaused);
        Assert.Equal(userstat.PLAYING, mc.stat);

        // With no box open East opens the pause box, whereas in an open box it goes back.
        Tap(PadButton.East);
        Assert.True(Menus.IsPaused);
        Tap(PadButton.South); // the pause box's default: resume
        Assert.False(Menus.IsPaused);
    }

    [Theory]
    [InlineData("pad")]
    [InlineData("keys")]
    public void The_dpad_and_arrows_move_the_focus_by_place_and_South_or_Enter_press_the_focused_button(string device)
    {
        var clicks = new List<string>();
        var (_, buttons) = ThreeButtonBox(clicks);
        Assert.Same(buttons[0], Menus.FocusedButton); // the focus starts on the default

        // Sends the same move from either device, so both must follow one path through the
        // buttons.
        void Move(PadButton pad, Key key)
        {
            if (device == "pad") Tap(pad);
            else Tap(key);
        }

        Move(PadButton.DpadRight, Key.Right);
        Assert.Same(buttons[1], Menus.FocusedButton);
        Move(PadButton.DpadRight, Key.Right); // nothing further right: the focus stays
        Assert.Same(buttons[1], Menus.FocusedButton);
        // Nothing lies straight below the top right button, so down goes to the bottom left one,
        // the sole button lower down.
        Move(PadButton.DpadDown, Key.Down);
        Assert.Same(buttons[2], Menus.FocusedButton);
        Move(PadButton.DpadUp, Key.Up);
        Assert.Same(buttons[0], Menus.FocusedButton);
        // Leaves the default button before pressing, so the click below can come from the focused
        // button alone.
        Move(PadButton.DpadDown, Key.Down);

        if (device == "pad") Tap(PadButton.South);
        else Tap(Key.Enter);
        // A single entry in the list also shows that moving the focus clicks nothing.
        Assert.Equal(["bottom left"], clicks);
        Assert.True(Menus.FocusRingShown);
    }

    [Fact]
    public void Tab_walks_the_buttons_in_reading_order_and_the_ring_rings_the_focused_one()
    {
        var clicks = new List<string>();
        var (_, buttons) = ThreeButtonBox(clicks);
        Tap(Key.Tab);
        Assert.Same(buttons[1], Menus.FocusedButton);
        Tap(Key.Tab);
        Assert.Same(buttons[2], Menus.FocusedButton);
        // The third Tab wraps from the last button to the first.
        Tap(Key.Tab);
        Assert.Same(buttons[0], Menus.FocusedButton);

        var ring = Menus.focusRing!.ScreenRect;
        var button = buttons[0].Widget!.ScreenRect;
        // Strict comparisons on all four sides: the ring has to stand outside the button's edge,
        // not on it.
        Assert.True(ring.X < button.X && ring.Y < button.Y);
        Assert.True(ring.X + ring.Width > button.X + button.Width && ring.Y + ring.Height > button.Y + button.Height);
    }

    [Fact]
    public void A_box_that_moves_its_own_focus_keeps_its_arrows_and_the_ring_follows_its_default()
    {
        var clicks = new List<string>();
        var (box, buttons) = ThreeButtonBox(clicks);
        var panel = box.GetComponent<MenuPanel>()!;
        // Holds for the arrow keys and the D-pad alike. Without it, Right would have moved the
        // focus to the top right button.
        panel.ArrowKeysOwned = true;
        Tap(Key.Right);
        Tap(PadButton.DpadDown);
        Assert.Same(buttons[0], Menus.FocusedButton);

        panel.DefaultButton = buttons[2]; // as the box's own arrows would choose
        // The focus picks up a changed default on the next frame, with no call from the box.
        Frames(1);
        Assert.Same(buttons[2], Menus.FocusedButton);
    }

    [Fact]
    public void The_ring_shows_for_the_keys_and_the_pad_and_goes_away_for_the_mouse_when_no_pad_is_in()
    {
        var clicks = new List<string>();
        ThreeButtonBox(clicks);
        // The pad goes first, since the case under test is a mouse with no pad connected.
        Script.PadDisconnect(Game.FrameIndex);
        Frames(1);
        // The release is scripted one frame after the press, so two frames must run to finish the
        // click.
        Script.PointerDown(Game.FrameIndex, new Vector2(5, 5)).PointerUp(Game.FrameIndex + 1);
        Frames(2);
        Assert.False(Menus.FocusRingShown);

        Tap(Key.Down);
        Assert.True(Menus.FocusRingShown);

        Script.PointerDown(Game.FrameIndex, new Vector2(5, 5)).PointerUp(Game.FrameIndex + 1);
        Frames(2);
        Assert.False(Menus.FocusRingShown);

        // Plugging in is enough to bring the ring back; no button is pressed.
        Script.PadConnect(Game.FrameIndex);
        Frames(1);
        Assert.True(Menus.FocusRingShown);
    }

    [Fact]
    public void A_pad_pulled_out_during_a_run_pauses_it_and_one_plugged_in_again_is_played_with()
    {
        StartRun();
        Script.PadDisconnect(Game.FrameIndex);
        Frames(1);
        Assert.True(Menus.IsPaused);
        Assert.True(Menus.pauseBox!.Shown);

        // Hot-plugged back in: its South resumes and its stick turns the tower.
        Script.PadConnect(Game.FrameIndex);
        Frames(1);
        Tap(PadButton.South);
        Assert.False(Menus.IsPaused);
        // A push to the left turns the tower to larger angles, the opposite of the negative turn
        // for a push to the right.
        Assert.True(TurnWithStick(-1f, 10) > 0);
    }

    [Fact]
    public void A_pad_pulled_out_outside_a_run_opens_nothing()
    {
        // The constructor has plugged a pad in, so this is a real removal, made on the main
        // screen.
        Script.PadDisconnect(Game.FrameIndex);
        Frames(2);
        Assert.False(Menus.IsBoxOpen);
        Assert.False(Menus.IsPaused);
    }
}
