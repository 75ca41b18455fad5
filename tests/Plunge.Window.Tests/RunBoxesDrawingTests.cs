using Plunge.Engine;

namespace Plunge.Window.Tests;

/// <summary>
/// The hell run's bar, its fail screen, the pause box and the quit question in the real window.
/// With PLUNGE_RUN_SHOTS naming a folder, each is saved there as a PNG (English and German) for a
/// look by eye.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RunBoxesDrawingTests
{
    public const string ShotsVariable = "PLUNGE_RUN_SHOTS";

    private readonly WindowFixture _window;

    public RunBoxesDrawingTests(WindowFixture window) => _window = window;

    // On the window's thread, out of any run an earlier test left, with stamina and a ticket; the
    // scene singletons kept from an earlier test's scene are dropped so this scene's answer.
    private void Fresh(UI ui) => _window.Invoke(() =>
    {
        UI.ForgetInstance();
        mc.ForgetInstance();
        Base.ForgetInstance();
        GameSession.Current.Singletons.Set<IRunScreens>(ui);
        GameSession.Current.Singletons.Set<IAdScreens>(ui);
        mc.stat = userstat.WAITTING;
        Base.GameMode = 0;
        GameSession.Current.Profile.Set(Currency.Stamina, 10);
        GameSession.Current.Profile.Set(Currency.HellTickets, 3);
        Base.setHellData(1, 0);
    });

    [WindowTheory]
    [InlineData("en", "New record! 32%")]
    [InlineData("de", "Neuer Rekord! 32 %")]
    public void The_hell_bar_fills_with_the_share_passed_and_its_fail_screen_names_the_record(string language, string record)
    {
        using var game = new GameSceneInWindow(_window, language);
        var (loop, ui) = (game.Loop, game.Menus);
        Fresh(ui);
        _window.Invoke(() =>
        {
            ui.CloseCalendarBox();
            // Level 20, where hell mode opens.
            Base.currentLevel = 19;
            ui.showHellModeBox();
        });
        _window.RunFrames(loop, 2);
        _window.Invoke(() => ui.hellStage!.Cells[0].start!.Click());
        Assert.True(_window.RunUntil(loop, () => mc.stat == userstat.PLAYING, 20), $"{mc.stat} {_window.Invoke(() => ui.TopBox?.SceneObject.Name)}");
        var bar = _window.Invoke(() =>
        {
            var ball = mc.Instance!;
            int count = Base.Instance!.platforms.Count;
            ball.currentPlayformId = (int)Math.Ceiling(0.32 * (count - 1));
            return ui.HellProgress!.SceneObject.Transform.Parent!.SceneObject.GetComponent<Widget>()!.ScreenRect;
        });
        _window.RunFrames(loop, 3);
        var image = _window.Capture();
        game.SaveShot(ShotsVariable, $"hell-run-{language}.png");

        // The fill (the accent pink) covers about the share passed of the bar's inside, and no more.
        int middle = (int)(bar.Y + bar.Height * 0.85f);
        int pink = 0;
        for (int x = (int)bar.X; x < bar.XMax; x++)
        {
            var c = image[x, middle];
            if (c.R > 200 && c.G < 140 && c.B > 90) pink++;
        }
        Assert.InRange(pink, bar.Width * 0.22f, bar.Width * 0.4f);

        _window.Invoke(() => mc.Instance!.Fail());
        _window.RunFrames(loop, 70);
        game.SaveShot(ShotsVariable, $"hell-fail-{language}.png");
        Assert.Equal(record, _window.Invoke(() => mc.Instance!.newRecord!.Text));
    }

    [WindowTheory]
    [InlineData("en")]
    [InlineData("de")]
    public void The_pause_box_and_the_quit_question_can_be_looked_at(string language)
    {
        using var game = new GameSceneInWindow(_window, language);
        var (loop, ui) = (game.Loop, game.Menus);
        Fresh(ui);
        _window.Invoke(() =>
        {
            ui.CloseCalendarBox();
            ui.AskQuit();
        });
        _window.RunFrames(loop, 10);
        game.SaveShot(ShotsVariable, $"quit-{language}.png");
        Assert.True(_window.Invoke(() => ui.messagebox!.Shown));

        _window.Invoke(() => ui.CloseTopBox());
        _window.RunFrames(loop, 2);
        _window.Invoke(ui.PlayClicked);
        Assert.True(_window.RunUntil(loop, () => mc.stat == userstat.PLAYING));
        _window.RunFrames(loop, 30);
        _window.Invoke(ui.Pause);
        _window.RunFrames(loop, 10);
        game.SaveShot(ShotsVariable, $"pause-{language}.png");
        Assert.True(_window.Invoke(() => ui.pauseBox!.Shown));
    }
}
