// Room Screens: the menus (UI) and every box and screen, grouped by feature in Screens/Shop, Hell,
// Calendar, Skins, Stats, Ads, Replays and DebugPanel. Uses Replays and the rooms below it.
namespace Plunge.Game.Screens;
