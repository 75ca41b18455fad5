namespace Plunge.Game.Screens.Shop;

/// <summary>How a quick-buy cell is paid for.</summary>
internal enum PriceKind
{
    /// <summary>Granted at once, at no cost.</summary>
    Free,

    /// <summary>Paid from the player's coins.</summary>
    Coins,

    /// <summary>Paid from the player's diamonds.</summary>
    Diamonds,

    /// <summary>A rewarded video: the ad box shows it and pays its own reward when it is watched to the end.</summary>
    Video,
}
