namespace Plunge.Game.Profile;

/// <summary>The kinds of the player's wallet; each is one stored whole number (<see cref="PlayerProfile.KeyOf"/>).</summary>
internal enum Currency
{
    Coins,
    Crowns,
    Diamonds,
    Stamina,
    ReviveMoney,
    HellTickets,
}
