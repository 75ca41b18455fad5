using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Window.Tests;

/// <summary>
/// The game scene in the real window on a fresh store, its calendar closed and the settings box open,
/// with the injected pad connected; disposing stops the pad before the scene gives its language back.
/// </summary>
internal sealed class SettingsOnPad : IDisposable
{
    private readonly WindowFixture _window;

    public SettingsOnPad(WindowFixture window, string language)
    {
        _window = window;
        PreferenceStore.Current = new MemoryPreferenceStore();
        Game = new GameSceneInWindow(window, language);
        try
        {
            var ui = Game.Menus;
            window.Invoke(() =>
            {
                ui.CloseCalendarBox();
                ui.OpenNewSettingBox();
                InjectedInput.PadConnect();
            });
            window.RunFrames(Game.Loop, 5);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public GameSceneInWindow Game { get; }

    public UI Menus => Game.Menus;

    /// <summary>Holds <paramref name="button"/> for one frame, lets it go and runs <paramref name="settleFrames"/> more.</summary>
    public void Press(PadButton button, int settleFrames)
    {
        _window.Invoke(() => InjectedInput.SetPadButton(button, true));
        _window.RunFrames(Game.Loop, 1);
        _window.Invoke(() => InjectedInput.SetPadButton(button, false));
        _window.RunFrames(Game.Loop, settleFrames);
    }

    public void Dispose()
    {
        try
        {
            _window.Invoke(InjectedInput.StopPad);
        }
        finally
        {
            Game.Dispose();
        }
    }
}
