using Plunge.Engine;

namespace Plunge.Game.Screens.Shop;

/// <summary>The shop's VIP button: makes the player VIP and leaves.</summary>
internal sealed class BuyVip : Component
{
    public void Buy()
    {
        GameSession.Current.Profile.Set(PrefKeys.Vip, true);
        var ui = UI.Instance;
        ui?.vipButton?.Shown = false;
        SceneObject.Shown = false;
        ui?.diamond?.Play();
    }
}
