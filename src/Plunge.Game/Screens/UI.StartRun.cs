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
        InfoBox?.Shown = true;
        MM?.Shown = false;
        var ball = _mc ?? mc.Instance;
        if (ball != null) ball.isGameStarted = true;
        Base.Instance?.StartGame();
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
