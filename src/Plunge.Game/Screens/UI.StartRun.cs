using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>The menu controller: starting a run from the main screen, and leaving the second-level boxes.</summary>
internal partial class UI
{
    /// <summary>The main screen, shown while no run is going.</summary>
    public SceneObject? mainScence;

    /// <summary>A main-screen panel hidden while a box or a run is open.</summary>
    public SceneObject? MM;

    /// <summary>Starts a run: the main screen gives way to the in-play screen and the tower builds the level.</summary>
    public void GamePlay()
    {
        // A hell stage starts in its own colours.
        if (Base.GameMode >= 1) (_mc ?? mc.Instance)?.colorSchemen?.ChangeThemes();
        MM?.Shown = true;
        CloseSecondBox();
        mainScence?.Shown = false;
        // A hell stage has its own bar: no level badges, no score and no best of normal play.
        bool hell = Base.GameMode != 0;
        InfoBox?.Shown = !hell;
        HelInfoBox?.Shown = hell;
        scoreGroup?.Shown = !hell;
        MM?.Shown = false;
        var ball = _mc ?? mc.Instance;
        if (ball != null) ball.isGameStarted = true;
        Base.Instance?.StartGame();
    }

    // The main screen was hidden under a shop and comes back when the last box closes.
    private bool _mainHiddenUnderBox;

    /// <summary>
    /// Before a shop or the resource shop opens from the main screen: the main screen's buttons go
    /// from under it (its translucent panel would show them), until the last box closes.
    /// </summary>
    public void OpenSecondBox()
    {
        bool atMainScreen = mc.stat == userstat.WAITTING || (mc.stat == userstat.ADING && mc.statbak == userstat.WAITTING);
        if (!atMainScreen || mainScence is not { Shown: true }) return;
        _mainHiddenUnderBox = true;
        MM?.Shown = false;
        mainScence.Shown = false;
    }

    // The last box closed: what OpenSecondBox hid comes back, unless a run has started meanwhile.
    private void ShowMainScreenAfterBoxes()
    {
        if (!_mainHiddenUnderBox) return;
        _mainHiddenUnderBox = false;
        if (mc.stat != userstat.WAITTING) return;
        MM?.Shown = true;
        mainScence?.Shown = true;
    }

    /// <summary>Leaves the second-level boxes; the main screen comes back only while no run is going.</summary>
    public void CloseSecondBox()
    {
        if (secondFuncBox != null)
        {
            var boxes = secondFuncBox.Transform.Children;
            for (int i = boxes.Count - 1; i >= 0; i--) CloseBox(boxes[i].SceneObject);
        }
        if (mc.stat == userstat.WAITTING) mainScence?.Shown = true;
    }
}
