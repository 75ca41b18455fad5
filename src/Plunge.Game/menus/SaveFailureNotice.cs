using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// Tells the player, once per run, that progress cannot be saved (a full disk, a read-only save
/// file). The store reports it from wherever the failed write happened; the notice waits for the
/// menus and for any other box to close, then shows in the message box.
/// </summary>
public sealed class SaveFailureNotice : Component
{
    public const string TextKey = "ui_save_failed";

    private static bool s_pending;
    private static bool s_shown;

    /// <summary>True while a report waits to be shown.</summary>
    public static bool Pending => s_pending;

    /// <summary>Asks for the notice; only the first report of a run shows it.</summary>
    public static void Report()
    {
        if (!s_shown) s_pending = true;
    }

    public override void Update()
    {
        if (!s_pending) return;
        var ui = UI.Instance;
        if (ui == null || ui.messagebox is not { } box || box.Shown) return;
        var text = LanguageLocalizationManager.Instance?.GetString(TextKey) ?? TextKey;
        s_pending = false;
        s_shown = true;
        Debug.LogWarning("[UI] progress cannot be saved; the player is told");
        ui.MessageBox(text, string.Empty, null);
    }

    /// <summary>Back to a fresh process (tests).</summary>
    internal static void Forget() => s_pending = s_shown = false;
}
