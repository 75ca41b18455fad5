namespace Plunge.Game.Data;

/// <summary>
/// The settings of "variable.csv", one row per setting found by its label. A missing setting reads 0
/// (and is logged at load), as a missing cell always did.
/// </summary>
internal sealed record GameSettings
{
    public int SpiritMax { get; init; }
    public int RespiritTime { get; init; }
    public int RemoveADPrice { get; init; }
    public int ADForSpirit { get; init; }
    public int SpiritTradeRate1 { get; init; }
    public int SpiritTradeRate2 { get; init; }
    public int SpiritTradeRate3 { get; init; }
    public int ADForRevive { get; init; }
    public int ReviveTradeRate1 { get; init; }
    public int ReviveTradeRate2 { get; init; }
    public int ReviveTradeRate3 { get; init; }
    public int EnterUseSpirit { get; init; }
    public int FinishGiveSpirit { get; init; }
    public int ADForSpiritMax { get; init; }
    public int ADForReviveMax { get; init; }
    public int ReviveConfirm { get; init; }
    public int DaySpirit { get; init; }
    public int ReviveRate { get; init; }
    public int ProtectLevel { get; init; }
    public int FailBlessCount { get; init; }
    public int PumpinBoxCount { get; init; }
    public int ShowNoadsCount { get; init; }
    public int SkinTestCount { get; init; }
    public int GiftStartLevel { get; init; }
    public int GiftShowTime { get; init; }
    public int ADForReviveLev { get; init; }
}

/// <summary>A pickup cell "from#to#count": where on the tower (percent of the layers) and how many.</summary>
internal readonly record struct PickupSpec(int From, int To, int Count);

/// <summary>
/// One row of a level table ("GradeSet.csv", "RewardSet.csv") or of the hell stages
/// ("GradeSetHell.csv", which adds a name and a description).
/// </summary>
internal sealed record LevelRow
{
    /// <summary>What a row outside the table reads as: every number 0, no layout.</summary>
    public static readonly LevelRow Empty = new();

    public const int DegreeCount = 10;

    public string Label { get; init; } = string.Empty;

    /// <summary>Line of the file the row is on, for messages.</summary>
    public int Line { get; init; }

    public string Name { get; init; } = string.Empty;

    public string Desc { get; init; } = string.Empty;

    /// <summary>0 normal, 1 challenge, 2 reward level.</summary>
    public int Type { get; init; }

    public int Color { get; init; }

    /// <summary>The hand-made layout's "grade:index:angle" entries, in order; empty for an automatic level.</summary>
    public IReadOnlyList<string> Manual { get; init; } = [];

    /// <summary>Layers of grades 1 to 10 (index 0 is grade 1).</summary>
    public IReadOnlyList<int> Degrees { get; init; } = new int[DegreeCount];

    public PickupSpec Boost { get; init; }
    public PickupSpec Flash { get; init; }
    public PickupSpec Coin { get; init; }
    public PickupSpec Diamond { get; init; }
    public PickupSpec Crown { get; init; }
    public PickupSpec Pumpin { get; init; }

    /// <summary>Layers of grade <paramref name="grade"/> (1 to 10).</summary>
    public int Degree(int grade) => (uint)(grade - 1) < (uint)Degrees.Count ? Degrees[grade - 1] : 0;

    public int DegreeTotal
    {
        get
        {
            int total = 0;
            for (int i = 0; i < Degrees.Count; i++) total += Degrees[i];
            return total;
        }
    }
}

/// <summary>A level table by row number: row 1 is the first data row; a row outside reads as <see cref="LevelRow.Empty"/>.</summary>
internal sealed class LevelTable(string name, IReadOnlyList<LevelRow> rows)
{
    public string Name { get; } = name;

    public IReadOnlyList<LevelRow> Rows { get; } = rows;

    public int Count => Rows.Count;

    public LevelRow Row(int row) => (uint)(row - 1) < (uint)Rows.Count ? Rows[row - 1] : LevelRow.Empty;
}

/// <summary>One skin of "skin.csv" and the condition that unlocks it.</summary>
internal sealed record SkinRow
{
    public string Label { get; init; } = string.Empty;
    public int Line { get; init; }
    public int SkinId { get; init; }

    /// <summary>1 when the skin is offered at all.</summary>
    public int Open { get; init; }

    public int Level { get; init; }
    public int Dig { get; init; }
    public int Days { get; init; }
    public int Material { get; init; }
    public float Cash { get; init; }

    /// <summary>Localisation key of the name.</summary>
    public string NameKey { get; init; } = string.Empty;

    public string DescKey { get; init; } = string.Empty;
}

/// <summary>One reward of "pumpin.csv": row n is reward n, drawn by its weight.</summary>
internal sealed record PumpkinRow(string Label, int Line, int Rate);
