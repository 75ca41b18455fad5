namespace Plunge.Game.Tests;

/// <summary>Hands the current session a changed set of tables: the shipped ones with one table or setting replaced.</summary>
internal static class TestTables
{
    /// <summary>Replaces <paramref name="file"/> with the given lines (read and checked as at start; problems are logged).</summary>
    public static void Use(string file, params string[] lines) =>
        GameSession.Current.Tables = GameSession.Current.Tables.WithTable(file, string.Join("\n", lines));

    /// <summary>Replaces the settings of "variable.csv".</summary>
    public static void UseSettings(GameSettings settings) =>
        GameSession.Current.Tables = GameSession.Current.Tables with { Settings = settings };

    /// <summary>The shipped tables read from their text as the game reads them, with <paramref name="file"/> replaced by <paramref name="bytes"/>.</summary>
    public static Tables LoadWith(string file, byte[] bytes) => Tables.Load(name => name == file ? bytes : Tables.ShippedBytes(name));
}
