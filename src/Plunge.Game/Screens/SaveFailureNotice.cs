using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// Tells the player, once per run, that progress cannot be saved (a full disk, a read-only save
/// file). The store reports it from wherever the failed write happened; the notice waits for the
/// menus and for any other box to close, then shows in the message box.
/// </summary>
internal sealed class SaveFailureNotice : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    public const string TextKey = "ui_save_failed";

    /// <summary>True while a report waits to be shown.</summary>
    public static bool Pending => GameSession.Current.Menus.SaveFailurePending;

    /// <summary>Asks for the notice in the calling thread's session; only the first report of a session shows it.</summary>
    public static void Report() => Report(GameSession.Current);

    /// <summary>Asks for the notice in <paramref name="session"/>, from any thread (the store's writer reports there).</summary>
    public static void Report(GameSession session)
    {
        var menus = session.Menus;
        if (!menus.SaveFailureShown) menus.SaveFailurePending = true;
    }

    public override void Update()
    {
        var menus = GameSession.Current.Menus;
        if (!menus.SaveFailurePending) return;
        var ui = UI.Instance;
        if (ui == null || ui.messagebox is not { } box || box.Shown) return;
        var text = LanguageLocalizationManager.Instance?.GetString(TextKey) ?? TextKey;
        menus.SaveFailurePending = false;
        menus.SaveFailureShown = true;
        Debug.LogWarning("[UI] progress cannot be saved; the player is told");
        ui.MessageBox(text, string.Empty, null);
    }

}
