using Plunge.Engine;

namespace Plunge.Game;

/// <summary>The tower: the level row chosen while the player state loads, and its presentation.</summary>
public partial class Base
{
    /// <summary>The level's row: its type and colour, the colours of the ball's labels and the challenge caption.</summary>
    private void SelectLevelRowAndPresentation()
    {
        var config = Config.Instance;
        // A reward level reads the row it will be built from.
        var table = mc.nextRewards == -1 ? config.basedata : config.rewardsdata;
        int row = mc.nextRewards == -1 ? currentLevel % 300 + 1 : mc.nextRewards;
        gametype = table.getInt(row, "type");
        currentColor = table.getInt(row, "color");

        var ball = mc.Instance;
        var labelColour = gametype == 1 ? Color.White : new Color(0, 0, 0, 1);
        if (ball != null)
        {
            if (ball.scoreText != null) ball.scoreText.Color = labelColour;
            if (ball.levelFrom != null) ball.levelFrom.Color = labelColour;
            if (ball.levelTo != null) ball.levelTo.Color = labelColour;
        }
        if (gametype == 1) ShowStageCaption(LanguageLocalizationManager.Instance?.GetString("CHALLENGE") ?? "CHALLENGE");

        if (platforms.Count == 0) return;
        var children = platforms[0].Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var piece = children[i].SceneObject;
            if (piece.CompareTag("candy") || piece.CompareTag("zhizhu")) piece.Shown = false;
        }
    }
}
