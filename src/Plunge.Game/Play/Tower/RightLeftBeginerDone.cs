using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Play.Tower;

/// <summary>
/// The left-right swipe hint of a first game: the first touch anywhere (or press of the mouse
/// button, or of an arrow key, or a turn on the pad) while it is shown hides it for good.
/// </summary>
internal sealed class RightLeftBeginerDone : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    public override void Update()
    {
        // Raw: a touch that lands on a widget counts too; so does the first key that turns the tower.
        if (Input.RawPointerWentDown || GameControls.TurnWentDown()) OnClick();
    }

    public void OnClick()
    {
        SceneObject.Shown = false;
        PreferenceStore.Current.Set(PrefKeys.IsFirstPlay, 0);
    }
}
