using Plunge.Engine.Storage;
using Plunge.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Plunge.Window.Tests;

/// <summary>What reaches the window: the view copied pixel for pixel into its place, dimmed bars of its blur around it.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowPictureTests
{
    private readonly WindowFixture _window;

    public WindowPictureTests(WindowFixture window) => _window = window;

    // Without multisampling a view that fills the window is drawn straight into it; otherwise it is copied there.
    [WindowTheory]
    [InlineData(540, 960, 0)]
    [InlineData(540, 960, 4)]
    [InlineData(700, 960, 0)]
    [InlineData(540, 1101, 4)]
    public void The_window_shows_the_view_unchanged_with_dimmed_bars(int windowWidth, int windowHeight, int samples)
    {
        var loop = _window.Run(OverlayDrawingTests.Interface, 1);
        var before = _window.Invoke(() => (Rl.GetScreenWidth(), Rl.GetScreenHeight()));
        int samplesBefore = _window.Invoke(() => _window.Backend.RequestedMultisampling);
        try
        {
            _window.Invoke(() => _window.Backend.RequestedMultisampling = samples);
            _window.Invoke(() => Rl.SetWindowSize(windowWidth, windowHeight));
            // The test display has no pixel scaling; the framebuffer's size follows the window's a little later.
            var layout = ViewLayout.Fit(windowWidth, windowHeight);
            Assert.True(_window.RunUntil(loop, () => _window.Backend.Layout == layout && Rl.GetRenderWidth() == windowWidth),
                $"the window did not take {windowWidth}x{windowHeight}: {_window.Invoke(() => _window.Backend.Layout)}");
            // Leave white in the back buffers, as an earlier picture there would: the bars must not show it.
            _window.Invoke(() => _window.Backend.BeforeSwap = () => Rl.ClearBackground(Raylib_cs.Color.White));
            _window.RunFrames(loop, 3);

            byte[]? shown = null;
            int shownWidth = 0, shownHeight = 0;
            _window.Invoke(() => _window.Backend.BeforeSwap = () => shown = ScreenCapture.ReadWindowRgb(out shownWidth, out shownHeight));
            try
            {
                _window.RunFrames(loop, 1);
            }
            finally
            {
                _window.Invoke(() => _window.Backend.BeforeSwap = null);
            }
            var view = _window.Capture();
            Assert.NotNull(shown);
            Assert.Equal((windowWidth, windowHeight), (shownWidth, shownHeight));
            var window = new ViewImage(shownWidth, shownHeight, shown);

            // A bar pixel is a blur of the view dimmed: never brighter than the view's brightest
            // channel dimmed (so never the white left in the buffer), and not all black beside a view that is not.
            int brightest = 0;
            for (int y = 0; y < view.Height; y++)
            {
                for (int x = 0; x < view.Width; x++)
                {
                    var (r, g, b) = view[x, y];
                    brightest = Math.Max(brightest, Math.Max(r, Math.Max(g, b)));
                }
            }
            int barCeiling = (int)MathF.Ceiling(brightest * LetterboxBackdrop.Brightness) + 2;
            int wrong = 0, inView = 0, barPixels = 0, litBarPixels = 0;
            for (int y = 0; y < shownHeight; y++)
            {
                for (int x = 0; x < shownWidth; x++)
                {
                    int vx = x - layout.X, vy = y - layout.Y;
                    bool inside = vx >= 0 && vy >= 0 && vx < view.Width && vy < view.Height;
                    var (r, g, b) = window[x, y];
                    if (inside)
                    {
                        inView++;
                        if (window[x, y] != view[vx, vy]) wrong++;
                        continue;
                    }
                    barPixels++;
                    int channel = Math.Max(r, Math.Max(g, b));
                    if (channel > barCeiling) wrong++;
                    if (channel > 0) litBarPixels++;
                }
            }
            Assert.Equal(view.Width * view.Height, inView);
            Assert.True(wrong == 0, $"{wrong} window pixels differ from the view or are brighter than dimmed bars (at most {barCeiling}) at {layout}");
            if (barPixels > 0 && brightest > 40) Assert.True(litBarPixels > barPixels / 2, $"the bars are black ({litBarPixels} of {barPixels} lit) beside a view at {layout}");
        }
        finally
        {
            _window.Invoke(() => _window.Backend.RequestedMultisampling = samplesBefore);
            _window.Invoke(() => Rl.SetWindowSize(before.Item1, before.Item2));
            _window.RunUntil(loop, () => (Rl.GetScreenWidth(), Rl.GetScreenHeight()) == before);
        }
    }

    public const string ShotsVariable = "PLUNGE_WINDOW_SHOTS";

    // Full screen on a wide display: the bars beside the game show its own backdrop, blurred and dimmed.
    [WindowFact]
    public void The_bars_beside_the_game_carry_its_colours_dimmed()
    {
        const int windowWidth = 1280, windowHeight = 800;
        PreferenceStore.Current = new MemoryPreferenceStore();
        var before = _window.Invoke(() => (Rl.GetScreenWidth(), Rl.GetScreenHeight()));
        try
        {
            using var game = new GameSceneInWindow(_window, "en");
            _window.Invoke(() => Rl.SetWindowSize(windowWidth, windowHeight));
            var layout = ViewLayout.Fit(windowWidth, windowHeight);
            Assert.True(_window.RunUntil(game.Loop, () => _window.Backend.Layout == layout && Rl.GetRenderWidth() == windowWidth, seconds: 15),
                $"the window did not take 1280x800: {_window.Invoke(() => (_window.Backend.Layout, Rl.GetScreenWidth(), Rl.GetScreenHeight(), Rl.GetRenderWidth()))}");
            // The first start of the day opens the calendar: the box goes over the main screen itself.
            _window.Invoke(() =>
            {
                game.Menus.CloseCalendarBox();
                game.Menus.OpenByName("stamina");
            });
            _window.RunFrames(game.Loop, 20);
            byte[]? shown = null;
            int width = 0, height = 0;
            _window.Invoke(() => _window.Backend.BeforeSwap = () =>
            {
                shown = ScreenCapture.ReadWindowRgb(out width, out height);
                SaveWindow("letterboxed-1280x800.png");
            });
            try
            {
                _window.RunFrames(game.Loop, 1);
            }
            finally
            {
                _window.Invoke(() => _window.Backend.BeforeSwap = null);
            }
            game.SaveShot(ShotsVariable, "box-with-shade-1280x800-view.png");
            Assert.NotNull(shown);
            var window = new ViewImage(width, height, shown);

            // The left bar's mean beside the mean of the view's left edge: the blur's colour, dimmed.
            var (barMean, barMax) = Mean(window, 0, layout.X - 1, height);
            var (edgeMean, _) = Mean(window, layout.X, layout.X + layout.Width / 6, height);
            Assert.True(barMean > 2, $"the bars are black (mean {barMean:0.0})");
            Assert.InRange(barMean, edgeMean * LetterboxBackdrop.Brightness * 0.5f, edgeMean * LetterboxBackdrop.Brightness * 1.5f + 3);
            Assert.True(barMax <= 255 * LetterboxBackdrop.Brightness + 2, $"a bar pixel of {barMax} is brighter than the dimming lets it be");
        }
        finally
        {
            _window.Invoke(() => Rl.SetWindowSize(before.Item1, before.Item2));
            var loop = _window.Run(OverlayDrawingTests.Interface, 1);
            _window.RunUntil(loop, () => (Rl.GetScreenWidth(), Rl.GetScreenHeight()) == before);
        }
    }

    private static (float Mean, int Max) Mean(ViewImage image, int fromX, int toX, int height)
    {
        long sum = 0;
        int count = 0, max = 0;
        for (int y = 0; y < height; y += 2)
        {
            for (int x = fromX; x < toX; x += 2)
            {
                var (r, g, b) = image[x, y];
                sum += r + g + b;
                count += 3;
                max = Math.Max(max, Math.Max(r, Math.Max(g, b)));
            }
        }
        return (count == 0 ? 0 : (float)sum / count, max);
    }

    // Called before the swap: the back buffer is the picture presented, bars included.
    private static void SaveWindow(string fileName)
    {
        var folder = Environment.GetEnvironmentVariable(ShotsVariable);
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        var picture = Rl.LoadImageFromScreen();
        try
        {
            Rl.ExportImage(picture, Path.Combine(folder, fileName));
        }
        finally
        {
            Rl.UnloadImage(picture);
        }
    }
}
