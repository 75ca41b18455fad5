/*
 * Shows the loading picture, the demo scene and a game level in the shared window and judges each
 * by its pixels. The loading picture is read back from a file the backend writes; the two scenes
 * run for a number of frames and are then captured. The checks count colours and pixels against
 * loose thresholds instead of comparing whole images.
 */
using Plunge.Engine;
using Plunge.Engine.Storage;
using Plunge.Tests.Demo;

namespace Plunge.Window.Tests;

/// <summary>The game's own scenes in the real window: what a player sees first.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameWindowTests
{
    private readonly WindowFixture _window;

    public GameWindowTests(WindowFixture window) => _window = window;

    private static bool Yellowish((int R, int G, int B) c) => c.R > 200 && c.G > 170 && c.B < 130;

    private static bool Whitish((int R, int G, int B) c) => c.R > 220 && c.G > 220 && c.B > 220;

    [WindowFact]
    public void The_loading_picture_is_the_first_thing_the_window_shows()
    {
        var path = Path.Combine(Path.GetTempPath(), $"plunge-loading-{Environment.ProcessId}.png");
        try
        {
            var (top, bottom, title, layout) = _window.Invoke(() =>
            {
                // The backend saves what it showed to the given path, and the image loaded from
                // there is what gets measured.
                _window.Backend.ShowLoadingPicture(GameScene.LoadingTop, GameScene.LoadingBottom, "PLUNGE", path);
                var image = Raylib_cs.Raylib.LoadImage(path);
                try
                {
                    var l = _window.Backend.Layout;
                    int x = l.X + l.Width / 2;
                    var light = 0;
                    // The title is looked for in a band from two fifths to half of the layout's
                    // height: for a layout 960 high, its rows 384 to 479.
                    for (int y = l.Y + l.Height * 2 / 5; y < l.Y + l.Height / 2; y++)
                    {
                        for (int tx = l.X; tx < l.X + l.Width; tx++)
                        {
                            var c = Raylib_cs.Raylib.GetImageColor(image, tx, y);
                            if (c.R > 240 && c.G > 240 && c.B > 230) light++;
                        }
                    }
                    // The two colours are read on the middle column, just inside the layout's top
                    // and bottom edges.
                    return (Raylib_cs.Raylib.GetImageColor(image, x, l.Y + 2), Raylib_cs.Raylib.GetImageColor(image, x, l.Y + l.Height - 3), light, l);
                }
                finally
                {
                    Raylib_cs.Raylib.UnloadImage(image);
                }
            });

            // Each channel may be off by less than 12 of 255: an expected 0.5 is 127.5, so 116 to
            // 139 pass.
            static bool Near(Raylib_cs.Color c, Color expected) =>
                Math.Abs(c.R - expected.R * 255) < 12 && Math.Abs(c.G - expected.G * 255) < 12 && Math.Abs(c.B - expected.B * 255) < 12;
            Assert.True(Near(top, GameScene.LoadingTop), $"top {top.R},{top.G},{top.B} in {layout}");
            Assert.True(Near(bottom, GameScene.LoadingBottom), $"bottom {bottom.R},{bottom.G},{bottom.B}");
            Assert.True(title > 200, $"{title} title pixels");
        }
        finally
        {
            File.Delete(path);
        }
    }

    [WindowFact]
    public void The_demo_scene_draws_its_tower_and_its_title_with_the_colour_tag()
    {
        _window.Run(scene => new DemoScene().Build(scene), 60);
        var image = _window.Capture();

        Assert.True(image.DistinctColors() > 60, $"only {image.DistinctColors()} colours");
        int yellow = 0, white = 0;
        // Only the top eighth of the picture is searched, so that colours further down don't count
        // as title.
        for (int y = 0; y < image.Height / 8; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (Yellowish(image[x, y])) yellow++;
                else if (Whitish(image[x, y])) white++;
            }
        }
        // "demo" is inside the colour tag, the rest of the title is plain white: both must show.
        Assert.True(yellow > 80, $"{yellow} yellow title pixels");
        Assert.True(white > 300, $"{white} white title pixels");
    }

    [WindowFact]
    public void The_game_scene_shows_a_built_level_in_its_theme()
    {
        // The level is read from the preferences, so an in-memory store holding level 3 has to be
        // in place before the scene is built.
        PreferenceStore.Current = new MemoryPreferenceStore();
        PreferenceStore.Current.SetInt("currentLevel", 3);
        _window.Run(scene => new GameScene(playAtStart: true).Build(scene), 120);
        var image = _window.Capture();
        var (layers, corner) = _window.Invoke(() => (Base.Instance!.platforms.Count, image[2, 2]));

        Assert.True(layers > 5, $"{layers} layers built");
        Assert.True(image.DistinctColors() > 100, $"only {image.DistinctColors()} colours");
        // The tower and its layers cover a good part of the view, not just the backdrop.
        int differs = 0;
        // Every fourth pixel in both directions is enough here. The pixel at (2, 2) stands for the
        // backdrop, and a sample differs when its three channel differences add up to more than
        // 90.
        for (int y = 0; y < image.Height; y += 4)
        {
            for (int x = 0; x < image.Width; x += 4)
            {
                var c = image[x, y];
                if (Math.Abs(c.R - corner.R) + Math.Abs(c.G - corner.G) + Math.Abs(c.B - corner.B) > 90) differs++;
            }
        }
        int samples = (image.Height / 4) * (image.Width / 4);
        // A capture of 540 by 960 gives 135 x 240 = 32400 samples, of which more than 5400 must
        // differ.
        Assert.True(differs > samples / 6, $"{differs} of {samples} samples differ from the backdrop");
    }
}
