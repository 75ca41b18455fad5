using Plunge.Engine.Storage;

namespace Plunge.Game.Screens.Ads;

/// <summary>
/// The guided revive: the button of the panel shown on a first loss deep into a level. The revive it
/// gives is free, and it is offered once per player ("PlayerFirst80PerDie").
/// </summary>
internal sealed class guidRevive : Plunge.Engine.Component
{
    public void OnClick()
    {
        var prefs = PreferenceStore.Current;
        prefs.Set(PrefKeys.PlayerFirst80PerDie, 1);
        var panel = SceneObject.Transform.Parent?.SceneObject;
        if (panel != null) panel.Shown = false;
        UI.Instance?.Revive(true);
    }
}
