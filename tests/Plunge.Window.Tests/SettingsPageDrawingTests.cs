using Plunge.Engine;

namespace Plunge.Window.Tests;

/// <summary>
/// The settings' scrolling page in the real window: the d-pad walks the focus down it and the page
/// follows, so what is in focus is always in view. With PLUNGE_SETTINGS_SHOTS naming a folder, the page is
/// saved there at its top, middle and foot (English and German) for a look by eye.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsPageDrawingTests
{
    public const string ShotsVariable = "PLUNGE_SETTINGS_SHOTS";

    private readonly WindowFixture _window;

    public SettingsPageDrawingTests(WindowFixture window) => _window = window;

    [WindowTheory]
    [InlineData("en")]
    [InlineData("de")]
    public void The_page_follows_the_focus_down_to_its_foot(string language)
    {
        using var settings = new SettingsOnPad(_window, language);
        var (game, ui) = (settings.Game, settings.Menus);
        game.SaveShot(ShotsVariable, $"settings-top-{language}.png");
        float top = _window.Invoke(() => ui.settingsScroll!.Content!.AnchoredPosition.Y);
        int outOfView = 0;
        float lowest = top;
        for (int step = 0; step < 30; step++)
        {
            // Up from Close onto the page's foot and on up it; then down again.
            settings.Press(step < 4 ? PadButton.DpadUp : PadButton.DpadDown, settleFrames: 2);
            outOfView += _window.Invoke(() =>
            {
                var focused = ui.FocusedButton?.GetComponent<Widget>();
                var view = ui.settingsScroll!.Viewport!.ScreenRect;
                if (focused == null) return 0;
                var rect = focused.ScreenRect;
                bool onPage = IsOnPage(focused, ui.settingsScroll);
                return onPage && (rect.Y < view.Y - 1 || rect.Y + rect.Height > view.Y + view.Height + 1) ? 1 : 0;
            });
            lowest = Math.Max(lowest, _window.Invoke(() => ui.settingsScroll!.Content!.AnchoredPosition.Y));
            if (step == 3) game.SaveShot(ShotsVariable, $"settings-a-{language}.png");
            if (step == 8) game.SaveShot(ShotsVariable, $"settings-b-{language}.png");
            if (step == 19) game.SaveShot(ShotsVariable, $"settings-c-{language}.png");
            if (step == 29) game.SaveShot(ShotsVariable, $"settings-d-{language}.png");
        }
        Assert.Equal(0, outOfView);
        Assert.True(lowest > top + 500, $"the page scrolled from {top} to at most {lowest}");
    }

    private static bool IsOnPage(Widget widget, ScrollView scroll)
    {
        for (var t = widget.Transform.Parent; t != null; t = t.Parent)
        {
            if (t == scroll.Transform) return true;
        }
        return false;
    }
}
