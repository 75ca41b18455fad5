// Room Replays: recording runs, the library of recordings, playing one back in a session of its own;
// it listens to the run's turns (IRunTurns). Uses Play and the rooms below it.
namespace Plunge.Game.Replays;
