// Room UI_Callback, the lowest: the click callback every room may hand around. Uses only the engine.
namespace Plunge.Game.UI_Callback;
