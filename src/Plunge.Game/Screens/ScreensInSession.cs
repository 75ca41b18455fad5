namespace Plunge.Game.Screens;

/// <summary>What this room keeps per session: the accessibility settings as applied, the menus' counters.</summary>
public static class ScreensInSession
{
    extension(GameSession session)
    {
        /// <summary>Reduce motion, high contrast and the text size as applied.</summary>
        internal AccessibilitySettings.Applied Accessibility => session.Parts.GetOrAdd<AccessibilitySettings.Applied>();

        /// <summary>The menus' counters that last while the program runs: videos toward their limit, offers made, notices due.</summary>
        internal MenuSessionState Menus => session.Parts.GetOrAdd<MenuSessionState>();
    }
}
