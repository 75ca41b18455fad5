using Plunge.Engine;

namespace Plunge.Window.Tests;

/// <summary>
/// The menus' focus ring in the real window, walked with the injected pad's d-pad (up from Close). With
/// PLUNGE_FOCUS_SHOTS naming a folder, the settings box with its ring is saved there (English and
/// Russian) for a look by eye.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FocusRingDrawingTests
{
    public const string ShotsVariable = "PLUNGE_FOCUS_SHOTS";

    private readonly WindowFixture _window;

    public FocusRingDrawingTests(WindowFixture window) => _window = window;

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ru")]
    public void The_dpad_moves_a_ring_drawn_round_the_focused_button(string language)
    {
        using var settings = new SettingsOnPad(_window, language);
        var (game, ui) = (settings.Game, settings.Menus);
        var first = _window.Invoke(() => ui.FocusedButton);
        settings.Press(PadButton.DpadUp, settleFrames: 5);

        var (focused, ring) = _window.Invoke(() => (ui.FocusedButton, ui.focusRing!.ScreenRect));
        var image = _window.Capture();
        game.SaveShot(ShotsVariable, $"focus-settings-{language}.png");
        Assert.NotNull(focused);
        Assert.NotSame(first, focused);

        // The ring's band, midway along its top and left edges, is drawn in its colour.
        var colour = ScreenFocusRing.RingColour;
        int inset = (int)Math.Max(2, ui.focusRing!.ScreenScale.X * 3);
        (int R, int G, int B)[] band =
        [
            image[(int)(ring.X + ring.Width / 2), (int)ring.Y + inset],
            image[(int)ring.X + inset, (int)(ring.Y + ring.Height / 2)],
        ];
        foreach (var c in band)
        {
            int off = Math.Abs(c.R - (int)(colour.R * 255)) + Math.Abs(c.G - (int)(colour.G * 255)) + Math.Abs(c.B - (int)(colour.B * 255));
            Assert.True(off < 90, $"ring pixel {c} is not the ring's colour");
        }
    }
}
