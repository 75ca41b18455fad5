using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game;

/// <summary>The tower: what it does when the scene starts, and the level row chosen while loading.</summary>
public partial class Base
{
    /// <summary>
    /// After a won level the next run starts at once; otherwise the first platform is dressed for the
    /// menu. The colour scheme must have started first (it is created before the tower), so a theme is chosen.
    /// </summary>
    public override void Start()
    {
        var prefs = PreferenceStore.Current;
        if (currentLevel + 1 > Config.GetVar(Config.GiftStartLevel) && prefs.GetInt("2018.11.8GiftUIHasShow", 0) == 0)
        {
            prefs.SetInt("2018.11.8GiftUIHasShow", 1);
        }
        if (mc.go2Next)
        {
            mc.go2Next = false;
            FollowBallWithCamera();
            StartPlayFlow();
            return;
        }
        ThemeChangeFirstPlatform();
        var theme = ChangeThemes.m_chooseTheme;
        if (theme != null) HidePlatformsObjectOnStart((int)theme.m_ThemeType);
    }

    /// <summary>The level's row: its type and colour, the colours of the ball's labels and the challenge caption.</summary>
    partial void SelectLevelRowAndPresentation()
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

    /// <summary>The camera starts following the ball.</summary>
    partial void FollowBallWithCamera();

    /// <summary>The menus' play flow starts the level.</summary>
    partial void StartPlayFlow();
}
