namespace Plunge.Game.Data;

/// <summary>
/// The configuration tables of the current session (<c>GameSession.Tables</c>), typed and
/// loaded once; the settings of "variable.csv" are read as <c>Config.Settings.SpiritMax</c>.
/// </summary>
internal static class Config
{
    /// <summary>The tables the current session plays with.</summary>
    public static Tables Tables => GameSession.Current.Tables;

    /// <summary>The settings of "variable.csv".</summary>
    public static GameSettings Settings => GameSession.Current.Tables.Settings;
}
