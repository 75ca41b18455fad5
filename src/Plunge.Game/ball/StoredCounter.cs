namespace Plunge.Game;

/// <summary>The names <see cref="mc.setPrefs"/> takes: each sets one static of <see cref="Base"/> and stores its key.</summary>
public static class StoredCounter
{
    public const string Coin = "coin";
    public const string Crown = "crown";
    public const string Diamond = "diamond";
    public const string Spirit = "spirit";
    public const string ReviveMoney = "revivemoney";
    public const string Tickets = "currentTickets";
    public const string Vip = "vip";
    public const string NoAds = "NoAds";
    public const string InfiniteSpirit = "inifiteSpirite";
    public const string InfiniteRevive = "inifiteRevive";
}
