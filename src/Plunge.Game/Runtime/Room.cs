// Room Runtime: the services the rest builds on: the log and its lines, the device, the singletons'
// bases, the call queue, the controls and the pad's stick, the update timings.
// Uses Session and UI_Callback.
namespace Plunge.Game.Runtime;
