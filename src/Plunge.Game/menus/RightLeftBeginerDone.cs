using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game;

/// <summary>
/// The left-right swipe hint of a first game: the first touch anywhere (or press of the mouse
/// button, or of an arrow key) while it is shown hides it for good.
/// </summary>
public sealed class RightLeftBeginerDone : Component
{
    public override void Update()
    {
        // Raw: a touch that lands on a widget counts too; so does the first key that turns the tower.
        if (Input.RawPointerWentDown || TurnKeyWentDown()) OnClick();
    }

    private static bool TurnKeyWentDown() =>
        Input.KeyWentDown(Key.Left) || Input.KeyWentDown(Key.Right) || Input.KeyWentDown(Key.A) || Input.KeyWentDown(Key.D);

    public void OnClick()
    {
        SceneObject.Shown = false;
        PreferenceStore.Current.SetInt(PrefKeys.IsFirstPlay, 0);
    }
}
