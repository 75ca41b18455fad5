using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// Presses play once, in the first update after every component of the scene has started (the command
/// line's <c>--play</c>), then removes itself.
/// </summary>
internal sealed class PlayAtStart : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    public UI? menus;

    public override void Update()
    {
        DestroyComponent();
        // Built in the scene's first frame, the level is not the one a later press builds: a replay must know.
        RunRecorder.SceneStartPlay = true;
        menus?.GamePlay();
        RunRecorder.SceneStartPlay = false;
    }
}
