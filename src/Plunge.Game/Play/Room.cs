// Room Play: the tower (Play/Tower, Base), the ball (Play/Ball, mc, the camera, reward flights and
// floating texts), the looks (Play/Themes) and the skins (Play/Skins), accessibility as applied, icons;
// what play asks of the menus (IRunScreens, ISkinCells) and tells the recorder (IRunTurns).
// Uses Ads and the rooms below it.
namespace Plunge.Game.Play;
