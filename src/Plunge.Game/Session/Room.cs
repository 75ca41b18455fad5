// Room Session: the GameSession (its engine state, options, the typed slots of the rooms above, the scene
// singletons) and the choices made outside the game (SessionOptions, the ad network's settings).
// Uses UI_Callback and the engine; the rooms above reach their own state through extension members.
namespace Plunge.Game.Session;
