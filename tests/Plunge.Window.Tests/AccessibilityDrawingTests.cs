/*
 * Opens the game's screens one after another in a real window at 150 % text and looks for labels
 * whose enlarged text spills out of its box. A table pairs each screen with the action that opens
 * it and a function that finds its root object. The loop opens a screen, lets frames run, saves a
 * picture if asked, measures the visible labels and closes the screen again before the next.
 * Faults are gathered across the screens and asserted together at the end, so one run reports them
 * all.
 */
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Window.Tests;

/// <summary>
/// The screens at 150 % text with the real font, in German and Russian: every label that grew
/// stays inside its box. With PLUNGE_ACCESS_SHOTS naming a folder, each screen is saved there as a
/// PNG for a look by eye (and the main screen once more with high contrast on).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AccessibilityDrawingTests
{
    public const string ShotsVariable = "PLUNGE_ACCESS_SHOTS";

    private readonly WindowFixture _window;

    public AccessibilityDrawingTests(WindowFixture window) => _window = window;

    [WindowTheory]
    [InlineData("de")]
    [InlineData("ru")]
    public void At_150_percent_the_screens_fit_their_texts_in_the_real_font(string language)
    {
        PreferenceStore.Current = new MemoryPreferenceStore();
        PreferenceStore.Current.Set(PrefKeys.CurrentLevel, 30);
        // Stored before the game scene is created below, so that it starts with the large text.
        PreferenceStore.Current.Set(PrefKeys.TextSize, 150);
        using var game = new GameSceneInWindow(_window, language);
        var (loop, ui) = (game.Loop, game.Menus);
        try
        {
            var ball = _window.Invoke(() => loop.Scene.FindComponent<mc>()!);
            // Closed first so that the main screen is measured and pictured without the calendar
            // over it.
            _window.Invoke(() => ui.CloseCalendarBox());
            // Roots are functions because they are looked up only after the screen has been
            // opened; the resource shop, for one, may still be null when this table is built.
            var screens = new (string Name, Action Open, Func<SceneObject?> Root)[]
            {
                ("main", () => { }, () => ui.mainScence),
                ("settings", ui.OpenNewSettingBox, () => ui.settingBox),
                ("resource-shop", () => ui.OpenResourceBox(0), () => ui.resourceShop?.SceneObject),
                ("hell", ui.showHellModeBox, () => ui.hellModeBox),
                ("calendar", ui.OpenCalendarBox, () => ui.calendarBox),
                ("gift-shop", () => ui.OpenGiftBox(0), () => ui.giftBox),
                ("skins", ui.OpenSkinBox, () => ui.skinListBox),
                ("message", () => ui.MessageBox(ui.settingBox!.FindChild("card/viewport/content/mute hint")!.GetComponent<Label>()!.Text, string.Empty, null), () => ui.messagebox),
                ("fail", () => ball.restartMenu!.Shown = true, () => ball.restartMenu),
                ("finish", () => ball.finishMenu!.Shown = true, () => ball.finishMenu),
            };
            var faults = new List<string>();
            foreach (var (name, open, root) in screens)
            {
                _window.Invoke(open);
                // Lets the opened screen run for some frames before its labels are measured.
                _window.RunFrames(loop, 8);
                game.SaveShot(ShotsVariable, $"access-{name}-{language}.png");
                _window.Invoke(() =>
                {
                    var labels = new List<Label>();
                    root()!.GetComponentsInChildren(labels, includeHidden: false);
                    foreach (var label in labels)
                    {
                        if (label.VisibleText.Length == 0 || label.Size.X <= 0 || label.Size.Y <= 0) continue;
                        float grown = label.FittedFontSize;
                        // Read before the scale changes below, since it has to be the size of the
                        // enlarged text.
                        var size = label.TextSize;
                        // The scale is static, so it is lowered only to ask for the label's usual
                        // font size and put back to 1.5 before the next label is measured.
                        TextMetrics.Scale = 1f;
                        float usual = label.FittedFontSize;
                        TextMetrics.Scale = 1.5f;
                        bool fits = size.X <= label.Size.X + 0.5f && size.Y <= label.Size.Y + 0.5f;
                        // Overflow alone is no fault: the font must also be larger than at normal
                        // scale. A label fitted to 30 at both scales is passed over, one that goes
                        // from 30 to 40 and spills by more than half a pixel is reported.
                        if (!fits && grown > usual + 0.01f) faults.Add($"{name}: '{label.VisibleText}' {size} in {label.Size} at {grown}");
                    }
                    var box = root();
                    // The fail and finish menus were opened by setting Shown and are closed the
                    // same way; the other boxes go through CloseBox, and the main screen stays.
                    if (box == ball.restartMenu || box == ball.finishMenu) box!.Shown = false;
                    else if (box != ui.mainScence) ui.CloseBox(box);
                });
                _window.RunFrames(loop, 2);
            }
            Assert.Empty(faults);

            _window.Invoke(() => AccessibilitySettings.SetHighContrast(true));
            _window.RunFrames(loop, 10);
            game.SaveShot(ShotsVariable, $"access-main-high-contrast-{language}.png");
            _window.Invoke(() => AccessibilitySettings.SetHighContrast(false));
        }
        finally
        {
            // The static scale would otherwise carry over into later tests in this process, also
            // when an assertion fails.
            _window.Invoke(() => TextMetrics.Scale = 1f);
        }
    }
}
