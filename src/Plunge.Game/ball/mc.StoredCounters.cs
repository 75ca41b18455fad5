using Plunge.Engine.Storage;

namespace Plunge.Game;

/// <summary>The ball controller: storing the named counters of the player state.</summary>
public partial class mc : SingletonManager<mc>
{
    /// <summary>
    /// The one place that stores a named counter: sets the static of <see cref="Base"/> and its key.
    /// A negative value changes nothing; any other call refreshes the currency displays, even for an unknown name.
    /// </summary>
    public static void setPrefs(string name, int value)
    {
        if (value < 0) return;
        var prefs = PreferenceStore.Current;
        switch (name)
        {
            case StoredCounter.Coin:
                Base.currentCoin = value;
                prefs.SetInt(PrefKeys.CurrentCoin, value);
                break;
            case StoredCounter.Crown:
                Base.currentCrown = value;
                prefs.SetInt(PrefKeys.CurrentCrown, value);
                break;
            case StoredCounter.Diamond:
                Base.currentDiamond = value;
                prefs.SetInt(PrefKeys.CurrentDiamond, value);
                break;
            case StoredCounter.Spirit:
                Base.currentSpirit = value;
                prefs.SetInt(PrefKeys.CurrentSpirit, value);
                break;
            case StoredCounter.ReviveMoney:
                Base.currentReverseMoney = value;
                prefs.SetInt(PrefKeys.ReviveMoney, value);
                break;
            case StoredCounter.Tickets:
                Base.currentTickets = value;
                prefs.SetInt(PrefKeys.CurrentTickets, value);
                Base.NotifyHellTickets();
                break;
            case StoredCounter.Vip:
                Base.isVIP = value != 0;
                prefs.SetInt(PrefKeys.Vip, value);
                break;
            case StoredCounter.NoAds:
                Base.isNoAds = value != 0;
                prefs.SetInt(PrefKeys.NoAds, value);
                break;
            case StoredCounter.InfiniteSpirit:
                Base.isInifiteSpirite = value != 0;
                prefs.SetInt(PrefKeys.InfiniteSpirit, value);
                break;
            case StoredCounter.InfiniteRevive:
                Base.isInifiteRevive = value != 0;
                prefs.SetInt(PrefKeys.InfiniteRevive, value);
                break;
        }
        Base.NotifyCurrencyDisplays();
    }
}
