// Room Data: the configuration tables and their typed rows, the one CSV reader, texts and languages,
// the typed preference keys, the kinds of icons, the hell stages' table.
// Uses Runtime, Session, UI_Callback.
namespace Plunge.Game.Data;
