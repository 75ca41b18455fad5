// Room Profile: the player's profile (wallet, progress, flags), the currencies, how counters and the
// best score are stored. Uses Data and the rooms below it.
namespace Plunge.Game.Profile;
