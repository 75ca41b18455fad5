// Room Ads: the ad network, its simulated client, the ads' managers, analytics; what the ads ask of
// the menus and the ball (IAdScreens, IRewardFlights), which those implement.
// Uses Run and the rooms below it.
namespace Plunge.Game.Ads;
