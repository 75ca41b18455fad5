namespace Plunge.Game.Screens;

/// <summary>What this room keeps per session: the menus' counters and the stamina refill.</summary>
internal static class ScreensInSession
{
    extension(GameSession session)
    {
        /// <summary>The menus' counters that last while the program runs: videos toward their limit, offers made, notices due.</summary>
        internal MenuSessionState Menus => session.Parts.GetOrAdd<MenuSessionState>();

        /// <summary>The stamina refill, ticked every frame by the menus whatever screen is up.</summary>
        internal StaminaRefill StaminaRefill => session.Parts.GetOrAdd<StaminaRefill>();
    }
}
