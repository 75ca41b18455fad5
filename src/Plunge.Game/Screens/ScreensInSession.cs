namespace Plunge.Game.Screens;

/// <summary>What this room keeps per session: the menus' counters.</summary>
internal static class ScreensInSession
{
    extension(GameSession session)
    {
        /// <summary>The menus' counters that last while the program runs: videos toward their limit, offers made, notices due.</summary>
        internal MenuSessionState Menus => session.Parts.GetOrAdd<MenuSessionState>();
    }
}
