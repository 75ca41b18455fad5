/*
 * Sends real pointer, wheel and key events to the shared window and checks what the engine and the
 * backend make of them. A test builds its scene with WindowFixture.Run, aims with MoveToView,
 * sends an event with Xdo and then runs frames through RunUntil until the effect shows. That wait
 * matters because xdotool returns before a frame has polled the event. Window and engine state
 * outlive a test, so presses are paired with releases and the full-screen test restores the window
 * in its finally block.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Plunge.Engine;
using Plunge.Engine.Storage;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plunge.Window.Tests;

/// <summary>The real pointer and keys, driven through the X server with xdotool.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowInputTests
{
    private readonly WindowFixture _window;

    public WindowInputTests(WindowFixture window) => _window = window;

    /// <summary>
    /// Runs one xdotool command to its end and fails the test with its error text on a non-zero
    /// exit code. Arguments go in one by one, so none needs quoting, and the invariant culture
    /// keeps numbers readable to xdotool under any locale.
    /// </summary>
    private static void Xdo(params object[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in args) start.ArgumentList.Add(Convert.ToString(arg, CultureInfo.InvariantCulture)!);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {process.StandardError.ReadToEnd()}");
    }

    /// <summary>Moves the pointer to a point of the game view (pixels) through the window's current layout.</summary>
    private void MoveToView(Vector2 view)
    {
        // Position and layout are read in one call on the window thread, so both belong to the
        // same moment.
        var (origin, layout) = _window.Invoke(() => (Rl.GetWindowPosition(), _window.Backend.Layout));
        // PointerScale is view pixels per window pixel. With a layout X of 100 and a scale of 2,
        // view x 50 lands at window x 125.
        var window = new Vector2(layout.X, layout.Y) + view / layout.PointerScale;
        Xdo("mousemove", (int)MathF.Round(origin.X + window.X), (int)MathF.Round(origin.Y + window.Y));
    }

    /// <summary>
    /// Rounding to whole desktop pixels can miss by half a pixel on both axes, about 0.71 in all;
    /// at a pointer scale of 2 that is 1.41 view pixels, still under 1.5.
    /// </summary>
    private static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1.5f;

    [WindowFact(NeedsXdotool = true)]
    public void Pointer_and_keys_reach_the_game_in_view_pixels_and_full_screen_letterboxes()
    {
        var loop = _window.Run(_ => { }, 2);
        try
        {
            MoveToView(new Vector2(100, 200));
            // The message is built after RunUntil returns, so it shows the pointer as the last
            // frame left it.
            Assert.True(_window.RunUntil(loop, () => Near(Input.PointerPosition, new Vector2(100, 200))), $"pointer at {Input.PointerPosition}");
            Xdo("mousedown", 1);
            Assert.True(_window.RunUntil(loop, () => Input.RawPointerHeld));
            Xdo("mouseup", 1);
            Assert.True(_window.RunUntil(loop, () => !Input.RawPointerHeld));

            // F11 stays down until a frame has reacted, so the press cannot come and go between
            // two polls.
            Xdo("keydown", "F11");
            Assert.True(_window.RunUntil(loop, () => _window.Backend.IsFullscreen));
            Xdo("keyup", "F11");
            // The list belongs to the fixture and keeps growing over the run, so the test looks at
            // its last entry.
            Assert.True(_window.FullscreenChanges[^1]);
            // The window manager resizes the window a little later.
            Assert.True(_window.RunUntil(loop, () => _window.Backend.Layout.X > 0), $"a wide screen puts bars at the sides: {_window.Backend.Layout}");
            var layout = _window.Invoke(() => _window.Backend.Layout);
            // The game's screen is the rendered view without the bars, which is why it keeps 9:16
            // (0.5625) on a wide display.
            Assert.Equal((layout.RenderWidth, layout.RenderHeight), _window.Invoke(() => (Screen.Width, Screen.Height)));
            Assert.Equal(9f / 16f, Screen.Width / (float)Screen.Height, 0.01f);

            // A press on a bar is seen by Raylib but is not the game's, even once it moves into the view.
            MoveToView(new Vector2(-layout.X / 2f, 300));
            // The negative view x put the pointer left of the view: with a bar of 400 pixels and a
            // scale of 1 it stands at window x 200, mid-bar.
            Xdo("mousedown", 1);
            // Waiting for Raylib to see the button first gives the next check its meaning:
            // otherwise it could pass just because the press had not arrived.
            Assert.True(_window.RunUntil(loop, () => Rl.IsMouseButtonDown(MouseButton.Left)));
            Assert.False(Input.RawPointerHeld);
            MoveToView(new Vector2(50, 300));
            Assert.True(_window.RunUntil(loop, () => Near(Input.PointerPosition, new Vector2(50, 300))));
            Assert.False(Input.RawPointerHeld);
            Xdo("mouseup", 1);
            // The release must be seen before the next press, or the two presses could merge into
            // one that began on the bar.
            Assert.True(_window.RunUntil(loop, () => !Rl.IsMouseButtonDown(MouseButton.Left)));

            var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
            MoveToView(centre);
            Xdo("mousedown", 1);
            Assert.True(_window.RunUntil(loop, () => Input.RawPointerHeld && Near(Input.PointerPosition, centre)), $"pointer at {Input.PointerPosition}");
            Xdo("mouseup", 1);

            // Escape is the game's back key, not a way out of the window.
            Xdo("key", "--delay", "0", "Escape");
            // The condition runs after every frame, so a key state that lasts a single frame is
            // still caught.
            Assert.True(_window.RunUntil(loop, () => Input.KeyWentDown(Key.Escape)));
            Assert.False(_window.Invoke(() => _window.Backend.CloseRequested));

            // M is the game's sound switch: the window hands it on and mutes nothing itself.
            bool muted = AudioMixer.Muted;
            Xdo("key", "--delay", "0", "m");
            Assert.True(_window.RunUntil(loop, () => Input.KeyWentDown(Key.M)));
            Assert.Equal(muted, AudioMixer.Muted);

            // Alt is held across the Return tap and let go after the window has left full screen,
            // so the frame that handles Return still finds it down.
            Xdo("keydown", "Alt_L");
            Xdo("key", "--delay", "0", "Return");
            Assert.True(_window.RunUntil(loop, () => !_window.Backend.IsFullscreen));
            Xdo("keyup", "Alt_L");
            Assert.False(_window.FullscreenChanges[^1]);
            Assert.True(_window.RunUntil(loop, () => _window.Backend.Layout.X == 0), $"back to the portrait window: {_window.Backend.Layout}");
        }
        finally
        {
            // Runs after a failed assertion too: later tests use the same window and would
            // otherwise start in full screen.
            _window.Invoke(() =>
            {
                _window.Backend.SetFullscreen(false);
                _window.Backend.Muted = false;
            });
        }
    }

    [WindowFact(NeedsXdotool = true)]
    public void The_mouse_wheel_scrolls_the_list_under_the_pointer_and_no_other()
    {
        Widget? content = null;
        var loop = _window.Run(scene =>
        {
            var canvas = scene.CreateObject("canvas").AddComponent<Canvas>();
            // The middle of the view, with a free band above and below it.
            var viewport = scene.CreateObject("viewport", canvas.SceneObject).AddComponent<Plunge.Engine.Image>();
            viewport.AnchorMin = new Vector2(0, 0.3f);
            viewport.AnchorMax = new Vector2(1, 0.7f);
            viewport.SizeDelta = Vector2.Zero;
            var view = viewport.AddComponent<ScrollView>();
            view.Movement = ScrollMovement.Clamped;
            content = scene.CreateObject("content", viewport.SceneObject).AddComponent<Widget>();
            // Anchored and pivoted at the viewport's top edge, the content starts at Y 0, and its
            // Y then reads as the distance scrolled.
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = Vector2.One;
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = Vector2.Zero;
            content.AddComponent<VerticalList>().Spacing = 10;
            // Thirty rows of 100 with 29 gaps of 10 make 3290 pixels, while the viewport takes 0.4
            // of the view's height, 384 of 960, so there is plenty to scroll.
            for (int i = 0; i < 30; i++)
            {
                var row = scene.CreateObject($"row{i}", content.SceneObject).AddComponent<Plunge.Engine.Image>();
                row.SizeDelta = new Vector2(0, 100);
                row.AddComponent<Button>();
            }
        }, 2);

        MoveToView(new Vector2(Screen.Width / 2f, Screen.Height * 0.1f));
        // The pointer must be in the free band before the wheel turns, or the notch could count
        // for its earlier position.
        Assert.True(_window.RunUntil(loop, () => Input.PointerPosition.Y < Screen.Height * 0.2f));
        // X11 reports the wheel as buttons: 5 is a notch down, 4 a notch up.
        Xdo("click", 5);
        // Nothing is expected to change, so there is no condition to wait for; 20 frames give the
        // event time to arrive.
        _window.RunFrames(loop, 20);
        Assert.Equal(0, content!.AnchoredPosition.Y);

        MoveToView(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        // Raylib keeps one wheel event per frame, so each notch gets frames of its own.
        Xdo("click", 5);
        // One notch is worth 150 pixels, so the steps run 0, 150, 300, 150, 0.
        Assert.True(_window.RunUntil(loop, () => content.AnchoredPosition.Y == 150), $"scrolled to {content.AnchoredPosition.Y}");
        Xdo("click", 5);
        Assert.True(_window.RunUntil(loop, () => content.AnchoredPosition.Y == 300), $"scrolled to {content.AnchoredPosition.Y}");
        Xdo("click", 4);
        Assert.True(_window.RunUntil(loop, () => content.AnchoredPosition.Y == 150), $"scrolled back to {content.AnchoredPosition.Y}");
        Xdo("click", 4);
        Assert.True(_window.RunUntil(loop, () => content.AnchoredPosition.Y == 0), $"scrolled back to {content.AnchoredPosition.Y}");
        // One notch more at the top: clamped movement must hold 0 where free movement would go to
        // -150.
        Xdo("click", 4);
        _window.RunFrames(loop, 20);
        Assert.Equal(0, content.AnchoredPosition.Y);
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_click_shorter_than_a_frame_is_pressed_and_released_and_starts_the_game_from_play()
    {
        // Replaced before the scene is built, so the game does not start from values an earlier
        // test stored.
        PreferenceStore.Current = new MemoryPreferenceStore();
        var loop = _window.Run(scene => new GameScene().Build(scene), 30);
        // The first start of the day opens the calendar over the main screen; the player closes it first.
        _window.Invoke(() => UI.Instance!.CloseCalendarBox());
        var play = _window.Invoke(() => mc.Instance!.Scene.Find(MainScreen.PlayButtonName)!.GetComponent<Widget>()!.ScreenRect);
        MoveToView(play.Center);
        Assert.True(_window.RunUntil(loop, () => Near(Input.PointerPosition, play.Center)), $"pointer at {Input.PointerPosition}");

        var pressed = new List<bool>();
        // xdotool sends the press and the release back to back: both land between two frames.
        Xdo("click", 1);
        Assert.True(_window.RunUntil(loop, () =>
        {
            // Sampled before the result is returned, so the frame that ends the wait is recorded
            // as well.
            pressed.Add(Input.RawPointerHeld);
            return mc.Instance!.isGameStarted;
        }), "play was not pressed");
        // Frames before the click arrived are skipped: false, false, true, false gives true,
        // false, a press held for exactly one frame. If the game started while the button was
        // still held, the second value would be missing and the check would fail.
        Assert.Equal(new[] { true, false }, pressed.SkipWhile(held => !held).Take(2));
    }
}
