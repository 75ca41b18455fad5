using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Screens;

/// <summary>
/// The menu controller's online board: the server's address and the player's display name, kept in
/// the profile, and what the server said of the name. A new address switches the board at once; the
/// game plays the same with none, or with a server that is down or slow (nothing here waits on it).
/// </summary>
internal partial class UI
{
    public SceneObject? onlineBox;
    public TextField? onlineServer;
    public TextField? onlineName;
    public Label? onlineStatus;

    private string? _onlineProblem;

    public void OpenOnlineBox()
    {
        BoxContent.Ensure(onlineBox);
        WatchLeaderboard();
        var prefs = PreferenceStore.Current;
        onlineServer?.Value = prefs.Get(PrefKeys.LeaderboardServer);
        onlineName?.Value = prefs.Get(PrefKeys.LeaderboardName);
        _onlineProblem = null;
        FillOnline();
        if (onlineBox != null) OpenBox(onlineBox);
    }

    public void CloseOnlineBox() => CloseBox(onlineBox);

    /// <summary>A new server address kept (empty: this computer's board) and used from now on.</summary>
    public void ServerAddressEntered(string text)
    {
        var address = ServerAddress.Parse(text);
        if (text.Length > 0 && address == null)
        {
            _onlineProblem = Texts("ui_online_server_bad");
            FillOnline();
            return;
        }
        string kept = address?.ToString() ?? string.Empty;
        PreferenceStore.Current.Set(PrefKeys.LeaderboardServer, kept);
        onlineServer?.Value = kept;
        _onlineProblem = null;
        Leaderboard?.UseServer(address);
        FillOnline();
    }

    /// <summary>A display name chosen: checked against the rules here, then asked of the server.</summary>
    public void DisplayNameEntered(string text)
    {
        var prefs = PreferenceStore.Current;
        // Against the rules, the rules are said in the player's language; the server's own refusals come as it words them.
        bool valid = PlayerIdentity.IsValidName(text.Trim());
        _onlineProblem = valid ? null : Texts("ui_online_name_refused", Texts("ui_online_name_rules"));
        if (valid && Leaderboard != null) Leaderboard.ChooseName(prefs, text);
        else if (valid) prefs.Set(PrefKeys.LeaderboardName, text.Trim());
        if (_onlineProblem == null) onlineName?.Value = prefs.Get(PrefKeys.LeaderboardName);
        FillOnline();
    }

    private void FillOnline()
    {
        if (onlineStatus == null) return;
        var service = Leaderboard;
        if (_onlineProblem != null)
        {
            onlineStatus.Text = _onlineProblem;
            return;
        }
        if (service?.NameAnswer is { } answer)
        {
            onlineStatus.Text = answer.Problem == null ? Texts("ui_online_name_set", answer.Name)
                : answer.Problem == HttpLeaderboardClient.Offline ? Texts("ui_board_offline")
                : Texts("ui_online_name_refused", answer.Problem);
            return;
        }
        onlineStatus.Text = service == null || service.Client.IsLocal ? Texts("ui_board_local_note") : Texts("ui_board_server_note");
    }
}
