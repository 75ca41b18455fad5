using Plunge.Engine.Storage;

namespace Plunge.Window.Tests;

/// <summary>
/// The skin boxes in the real window: the preview's own camera draws the ball in the card's
/// window. With PLUNGE_SKIN_SHOTS naming a folder, the list, the preview and the trial box are
/// saved there as PNGs (English and German) for a look by eye.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SkinBoxDrawingTests
{
    public const string ShotsVariable = "PLUNGE_SKIN_SHOTS";

    private readonly WindowFixture _window;

    public SkinBoxDrawingTests(WindowFixture window) => _window = window;

    [WindowTheory]
    [InlineData("en")]
    [InlineData("de")]
    public void The_preview_draws_the_turning_ball_inside_its_window_and_the_boxes_can_be_looked_at(string language)
    {
        PreferenceStore.Current = new MemoryPreferenceStore();
        PreferenceStore.Current.Set(PrefKeys.StrSkin, "11110000000000000000");
        PreferenceStore.Current.Set(PrefKeys.CurrentLevel, 12);
        using var game = new GameSceneInWindow(_window, language);
        var (loop, ui) = (game.Loop, game.Menus);
        _window.Invoke(ui.OpenSkinBox);
        _window.RunFrames(loop, 20);
        game.SaveShot(ShotsVariable, $"skins-list-{language}.png");

        var window = _window.Invoke(() =>
        {
            ui.showSkin(0, 12, 30, SkinCondition.Localized("GETBYLEVEL", "30"));
            return ui.skinPreview!.window!.ScreenRect;
        });
        _window.RunFrames(loop, 45);
        var image = _window.Capture();
        game.SaveShot(ShotsVariable, $"skins-preview-{language}.png");

        // The ball and its floor stand out of the backdrop's gradient in the middle of the window.
        var backdrop = image[(int)(window.X + 8), (int)(window.Y + window.Height / 2)];
        int differs = 0, samples = 0;
        for (int y = (int)(window.Y + window.Height * 0.25f); y < window.Y + window.Height * 0.85f; y += 3)
        {
            for (int x = (int)(window.X + window.Width * 0.3f); x < window.X + window.Width * 0.7f; x += 3)
            {
                var c = image[x, y];
                samples++;
                if (Math.Abs(c.R - backdrop.R) + Math.Abs(c.G - backdrop.G) + Math.Abs(c.B - backdrop.B) > 80) differs++;
            }
        }
        Assert.True(differs > samples / 12, $"{differs} of {samples} samples in the window differ from the backdrop");

        _window.Invoke(() =>
        {
            ui.closeSkinShow();
            ui.showSkinChance(8);
        });
        _window.RunFrames(loop, 10);
        game.SaveShot(ShotsVariable, $"skins-trial-{language}.png");
    }
}
