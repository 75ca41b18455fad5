using Plunge.Engine;

namespace Plunge.Window.Tests;

/// <summary>
/// The game scene in the real window in one language, its texts read afresh; disposing gives the
/// language back and drops those texts so the next test reads its own.
/// </summary>
internal sealed class GameSceneInWindow : IDisposable
{
    private readonly WindowFixture _window;
    private readonly string _languageBefore;

    public GameSceneInWindow(WindowFixture window, string language, int frames = 10)
    {
        _window = window;
        _languageBefore = DeviceInfo.LanguageCode;
        window.Invoke(() => DeviceInfo.LanguageCode = language);
        try
        {
            window.Invoke(() => LanguageLocalizationManager.Instance?.SceneObject.DestroyNow());
            Loop = window.Run(scene => new GameScene().Build(scene), frames);
            // The menus of this scene: a cached instance may belong to an earlier test's scene.
            Menus = window.Invoke(() => Loop.Scene.FindComponent<UI>()!);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public FrameLoop Loop { get; }

    public UI Menus { get; }

    /// <summary>With <paramref name="shotsVariable"/> naming a folder, saves the window there as <paramref name="fileName"/> for a look by eye.</summary>
    public void SaveShot(string shotsVariable, string fileName)
    {
        var folder = Environment.GetEnvironmentVariable(shotsVariable);
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        _window.Invoke(() => _window.Backend.SaveScreenshot(Path.Combine(folder, fileName)));
    }

    public void Dispose() => _window.Invoke(() =>
    {
        DeviceInfo.LanguageCode = _languageBefore;
        LanguageLocalizationManager.Instance?.SceneObject.DestroyNow();
    });
}
