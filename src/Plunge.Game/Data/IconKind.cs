namespace Plunge.Game.Data;

/// <summary>The pictures of currencies and rewards, drawn in one style by <see cref="GameIcons"/>.</summary>
internal enum IconKind
{
    Coin,
    Diamond,
    Crown,
    Stamina,
    ReviveMoney,
    Ticket,
    Boost,
    Flash,
    Pumpkin,
    Skin,
    NoAds,
    Vip,
}
