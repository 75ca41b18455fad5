namespace Plunge.Game.Data;

/// <summary>What this room keeps per session: the tables and where the texts are read from.</summary>
internal static class DataInSession
{
    private sealed class State
    {
        public Tables Tables = Tables.Shipped;
        public Func<byte[]?> LoadTexts = LanguageLocalizationManager.DefaultLoadAsset;
    }

    extension(GameSession session)
    {
        /// <summary>The configuration tables, typed and checked; the shipped set unless a test hands in its own.</summary>
        public Tables Tables
        {
            get => session.Parts.GetOrAdd<State>().Tables;
            set => session.Parts.GetOrAdd<State>().Tables = value;
        }

        /// <summary>Where the texts' table is read from (tests hand in their own).</summary>
        public Func<byte[]?> LoadTexts
        {
            get => session.Parts.GetOrAdd<State>().LoadTexts;
            set => session.Parts.GetOrAdd<State>().LoadTexts = value;
        }
    }
}
