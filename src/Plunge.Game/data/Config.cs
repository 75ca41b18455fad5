namespace Plunge.Game;

/// <summary>
/// The configuration tables, each loaded from its text resource on first use and kept for the run.
/// The settings of "variable.csv" are addressed by the row numbers below and read with
/// <c>vardata.getInt(row, "NULL")</c> every time they are needed.
/// </summary>
public class Config
{
    public const int SpiritMax = 1;
    public const int RespiritTime = 2;
    public const int RemoveADPrice = 3;
    public const int ADForSpirit = 4;
    public const int SpiritTradeRate1 = 5;
    public const int SpiritTradeRate2 = 6;
    public const int SpiritTradeRate3 = 7;
    public const int ADForRevive = 8;
    public const int ReviveTradeRate1 = 9;
    public const int ReviveTradeRate2 = 10;
    public const int ReviveTradeRate3 = 11;
    public const int EnterUseSpirit = 12;
    public const int FinishGiveSpirit = 13;
    public const int ADForSpiritMax = 14;
    public const int ADForReviveMax = 15;
    public const int ReviveConfirm = 16;
    public const int DaySpirit = 17;
    public const int ReviveRate = 18;
    public const int ProtectLevel = 19;
    public const int FailBlessCount = 20;
    public const int PumpinBoxCount = 21;
    public const int ShowNoadsCount = 22;
    public const int SkinTestCount = 23;
    public const int GiftStartLevel = 24;
    public const int GiftShowTime = 25;
    public const int ADForReviveLev = 26;

    private static Config? s_instance;
    private static CSV? _vardata;
    private static CSV? _skindata;
    private static CSV? _basedata;
    private static CSV? _rewardsdata;
    private static CSV? _helldata;
    private static CSV? _loginrewardsdata;
    private static CSV? _pumpindata;

    public static Config Instance => s_instance ??= new Config();

    public CSV vardata => _vardata ??= Load("variable.csv");

    public CSV skindata => _skindata ??= Load("skin.csv");

    public CSV basedata => _basedata ??= Load("GradeSet.csv");

    public CSV rewardsdata => _rewardsdata ??= Load("RewardSet.csv");

    public CSV helldata => _helldata ??= Load("GradeSetHell.csv");

    public CSV loginrewardsdata => _loginrewardsdata ??= Load("login_rewards.csv");

    public CSV pumpindata => _pumpindata ??= Load("pumpin.csv");

    /// <summary>A setting of "variable.csv" by its row number.</summary>
    public static int GetVar(int row) => Instance.vardata.getInt(row, CSV.FirstValueColumn);

    // A missing resource leaves the table empty for the rest of the run; it is not retried.
    private static CSV Load(string resource)
    {
        var table = new CSV();
        // A missing table has already logged its warning; a loaded one says what it holds.
        if (table.loadFileFromResources(resource)) Debug.Log($"[Config] {resource}: {table.length} rows");
        return table;
    }

    /// <summary>Uses <paramref name="table"/> as "variable.csv" (tests).</summary>
    internal static void UseVardata(CSV table) => _vardata = table;

    /// <summary>Uses <paramref name="table"/> as "GradeSetHell.csv" (tests).</summary>
    internal static void UseHelldata(CSV table) => _helldata = table;

    /// <summary>Drops the loaded tables (tests).</summary>
    internal static void Forget()
    {
        _vardata = _skindata = _basedata = _rewardsdata = _helldata = _loginrewardsdata = _pumpindata = null;
    }
}
