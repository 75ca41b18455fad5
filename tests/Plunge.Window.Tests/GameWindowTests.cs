/*
 * Builds the demo and game scenes in the shared window, runs them for a fixed number of frames and
 * judges the captured picture by counting pixels. The thresholds are loose lower bounds, so the
 * tests show that the title, tower and level are visible without pinning exact positions or
 * shades.
 */
using Plunge.Engine.Storage;
using Plunge.Game;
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
    public void The_demo_scene_draws_its_tower_and_its_title_with_the_colour_tag()
    {
        _window.Run(scene => new DemoScene().Build(scene), 60);
        var image = _window.Capture();

        Assert.True(image.DistinctColors() > 60, $"only {image.DistinctColors()} colours");
        int yellow = 0, white = 0;
        // Searches the top eighth of the picture, where the title is expected, so bright pixels
        // lower down do not count.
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
        PreferenceStore.Current = new MemoryPreferenceStore();
        // Set before Run, because the level has to be known when the scene is built.
        PreferenceStore.Current.SetInt("currentLevel", 3);
        _window.Run(scene => new GameScene(playAtStart: true).Build(scene), 120);
        var image = _window.Capture();
        // The pixel at (2, 2) stands for the backdrop in the comparison below.
        var (layers, corner) = _window.Invoke(() => (Base.Instance!.platforms.Count, image[2, 2]));

        Assert.True(layers > 5, $"{layers} layers built");
        Assert.True(image.DistinctColors() > 100, $"only {image.DistinctColors()} colours");
        // The tower and its layers cover a good part of the view, not just the backdrop.
        int differs = 0;
        for (int y = 0; y < image.Height; y += 4)
        {
            for (int x = 0; x < image.Width; x += 4)
            {
                var c = image[x, y];
                // The three channel differences are summed: 30 in each makes 90, which is not yet
                // enough.
                if (Math.Abs(c.R - corner.R) + Math.Abs(c.G - corner.G) + Math.Abs(c.B - corner.B) > 90) differs++;
            }
        }
        // Matches the step of 4 in the loops: a 540 by 960 picture gives 135 * 240 = 32400
        // samples, of which more than 5400 must differ.
        int samples = (image.Height / 4) * (image.Width / 4);
        Assert.True(differs > samples / 6, $"{differs} of {samples} samples differ from the backdrop");
    }
}
