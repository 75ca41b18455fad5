using Plunge.Engine;

namespace Plunge.Game.Play.Tower;

/// <summary>The tower: the level row chosen while the player state loads, and its presentation.</summary>
internal partial class Base
{
    /// <summary>The level's row: its type and colour, the colours of the ball's labels and the challenge caption.</summary>
    private void SelectLevelRowAndPresentation()
    {
        var tables = Config.Tables;
        // A reward level reads the row it will be built from.
        var row = mc.nextRewards == -1 ? tables.Levels.Row(currentLevel % 300 + 1) : tables.RewardLevels.Row(mc.nextRewards);
        gametype = row.Type;
        currentColor = row.Color;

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
            if (piece.CompareTag(GameTags.Candy) || piece.CompareTag(GameTags.Spider)) piece.Shown = false;
        }
    }
}
