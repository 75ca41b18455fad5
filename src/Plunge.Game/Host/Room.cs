// Room Host, the top: the game scene's build, the list of screen builders, the reset of a session's
// statics. Uses every room.
namespace Plunge.Game.Host;
