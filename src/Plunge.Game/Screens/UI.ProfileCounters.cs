namespace Plunge.Game.Screens;

/// <summary>
/// The menu controller's counters of the player's profile (stamina, revive money, hell tickets): bound
/// to the profile's change event, so each shows what the store holds as soon as it is stored.
/// </summary>
internal partial class UI
{
    private PlayerProfile? _boundProfile;
    private Action? _onProfileChanged;

    private void BindProfileCounters()
    {
        UnbindProfileCounters();
        _onProfileChanged ??= ShowProfileCounters;
        _boundProfile = GameSession.Current.Profile;
        _boundProfile.Changed += _onProfileChanged;
        ShowProfileCounters();
        BindPurchases();
    }

    private void UnbindProfileCounters()
    {
        if (_boundProfile != null) _boundProfile.Changed -= _onProfileChanged;
        _boundProfile = null;
    }

    // Written whatever the label showed: a reward's flight may have held an older text in it meanwhile.
    private void ShowProfileCounters()
    {
        _shownReviveCount = int.MinValue;
        _shownSpiritCount = int.MinValue;
        updateRivive();
        updateDataSpirit();
        ShowHellTickets();
    }
}
