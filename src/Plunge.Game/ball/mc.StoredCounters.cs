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
            case "coin":
                Base.currentCoin = value;
                prefs.SetInt("currentCoin", value);
                break;
            case "crown":
                Base.currentCrown = value;
                prefs.SetInt("currentCrown", value);
                break;
            case "diamond":
                Base.currentDiamond = value;
                prefs.SetInt("currentDiamond", value);
                break;
            case "spirit":
                Base.currentSpirit = value;
                prefs.SetInt("currentSpirit", value);
                break;
            case "revivemoney":
                Base.currentReverseMoney = value;
                prefs.SetInt("revivemoney", value);
                break;
            case "currentTickets":
                Base.currentTickets = value;
                prefs.SetInt("currentTickets", value);
                Base.NotifyHellTickets();
                break;
            case "vip":
                Base.isVIP = value != 0;
                prefs.SetInt("vip", value);
                break;
            case "NoAds":
                Base.isNoAds = value != 0;
                prefs.SetInt("NoAds", value);
                break;
            case "inifiteSpirite":
                Base.isInifiteSpirite = value != 0;
                prefs.SetInt("inifiteSpirite", value);
                break;
            case "inifiteRevive":
                Base.isInifiteRevive = value != 0;
                prefs.SetInt("inifiteRevive", value);
                break;
        }
        Base.NotifyCurrencyDisplays();
    }
}
