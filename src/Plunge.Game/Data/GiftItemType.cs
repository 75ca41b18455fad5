namespace Plunge.Game.Data;

/// <summary>The kinds of reward a calendar day or a gift offer hands out.</summary>
internal enum GiftItemType
{
    invalide = 0,
    Removead = 1,
    Coin = 2,
    Crown = 3,
    Spirit = 4,
    Revive = 5,
    InfiniteSpirit = 6,
    InfiniteRevive = 7,
    Skin = 8,
}
