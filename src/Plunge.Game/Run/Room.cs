// Room Run: the run being played (RunState, its attempt counters), the level number, the play flow's state.
// Uses Profile and the rooms below it.
namespace Plunge.Game.Run;
