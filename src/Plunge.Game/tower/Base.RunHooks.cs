namespace Plunge.Game;

/// <summary>Where the tower hands over to the ball, the camera and the menus.</summary>
public partial class Base
{
    partial void FollowBallWithCamera()
    {
        var camera = MainCamera.Instance;
        if (camera != null) camera.isFolloving = true;
    }

    partial void StartPlayFlow() => UI.Instance?.GamePlay();

    partial void PlayFrontSceneEffect() => mc.Instance?.playFrontScenceEffect();

    partial void ShowInGameScreen() => UI.Instance?.mainScence?.Shown = false;
}
