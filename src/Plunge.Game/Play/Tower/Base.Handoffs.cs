namespace Plunge.Game.Play.Tower;

/// <summary>Where the tower hands over to the ball, the camera and the menus.</summary>
internal partial class Base
{
    /// <summary>The camera starts following the ball.</summary>
    private static void FollowBallWithCamera()
    {
        var camera = MainCamera.Instance;
        if (camera != null) camera.isFolloving = true;
    }

    /// <summary>The menus' play flow starts the level.</summary>
    private static void StartPlayFlow() => RunScreens.Instance?.GamePlay();

    /// <summary>The ball's effects play the front scene effect of a new level.</summary>
    private static void PlayFrontSceneEffect() => mc.Instance?.playFrontScenceEffect();

    /// <summary>The menus switch to the in-game screen.</summary>
    private static void ShowInGameScreen() => RunScreens.Instance?.mainScence?.Shown = false;

    /// <summary>No stamina to play: the level is not built; the menus go back to the main screen with the stamina shop open.</summary>
    private static void OpenStaminaShop()
    {
        Debug.Log("[Base] no stamina to play; opening the stamina shop");
        RunScreens.Instance?.OpenStaminaShopInsteadOfRun();
    }
}
