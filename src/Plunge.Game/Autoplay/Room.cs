// Room Autoplay: the built-in player, the ad demo and the frame benchmark, which drive the whole game.
// Uses Screens and the rooms below it.
namespace Plunge.Game.Autoplay;
