using System.Globalization;
using Plunge.Engine;

namespace Plunge.Game.Play.Tower;

/// <summary>What a piece of a layer is; it decides the piece's tag, mesh and material.</summary>
internal enum PieceKind
{
    Platform,
    Hazard,
    Wall,
    Window,
    Fence,
    WarningLabel,
    Candy,
    MinerLamp,
    Spider,
    DragonFruit,
    City,
    HazardCrown,
}

/// <summary>One piece of a layer: its kind and the arc it covers, in degrees from +z towards +x.</summary>
internal readonly record struct PieceSpec(PieceKind Kind, float Start, float Sweep)
{
    public float Center => Start + Sweep / 2;

    /// <summary>The tag the tower's rules read.</summary>
    public string Tag => Kind switch
    {
        PieceKind.Platform => GameTags.Platform,
        PieceKind.Hazard => GameTags.Hazard,
        PieceKind.Wall => GameTags.Wall,
        PieceKind.Window => GameTags.Window,
        PieceKind.Fence => GameTags.Fence,
        PieceKind.WarningLabel => GameTags.WarningLabels,
        PieceKind.Candy => GameTags.Candy,
        PieceKind.MinerLamp => GameTags.MinerLamp,
        PieceKind.Spider => GameTags.Spider,
        PieceKind.DragonFruit => GameTags.DragonFruit,
        PieceKind.City => GameTags.City,
        _ => GameTags.HazardCrown,
    };

    /// <summary>True for pieces of the ring itself (the ball lands on them); false for decorations.</summary>
    public bool IsRing => Kind is PieceKind.Platform or PieceKind.Hazard;
}

internal sealed record LayerSpec(string Name, IReadOnlyList<PieceSpec> Pieces);

/// <summary>
/// Reads a layer table: one template per row, "template,pieces,decorations". Ring pieces are
/// written p&lt;start&gt;+&lt;sweep&gt; (platform) or f&lt;start&gt;+&lt;sweep&gt; (hazard); whatever they
/// leave uncovered is a gap. Decorations are name@start+sweep for those along the rim and
/// name@angle for single objects.
/// </summary>
internal static class LayerTable
{
    /// <summary>The six grade lists, in grade order (grade 1 is "begin").</summary>
    public static readonly string[] Grades = ["begin", "easy", "mid", "hard", "harder", "hell"];

    private static readonly Dictionary<string, (PieceKind Kind, float DefaultSweep)> s_decorations = new(StringComparer.Ordinal)
    {
        ["wall"] = (PieceKind.Wall, 0),
        ["window"] = (PieceKind.Window, 0),
        ["fence"] = (PieceKind.Fence, 0),
        ["label"] = (PieceKind.WarningLabel, 0),
        ["city"] = (PieceKind.City, 0),
        ["fail0"] = (PieceKind.HazardCrown, 0),
        ["candy"] = (PieceKind.Candy, 6),
        ["lamp"] = (PieceKind.MinerLamp, 6),
        ["spider"] = (PieceKind.Spider, 6),
        ["fruit"] = (PieceKind.DragonFruit, 6),
    };

    public static IReadOnlyList<LayerSpec> Load(string list)
    {
        TextResources.AddAssembly(typeof(LayerTable).Assembly);
        var bytes = TextResources.LoadBytes($"layers_{list}.csv")
            ?? throw new InvalidDataException($"[LayerTable] no table for '{list}'");
        return Parse(TextLoader.Decode(bytes), list);
    }

    public static IReadOnlyList<LayerSpec> Parse(string text, string source)
    {
        var layers = new List<LayerSpec>();
        var table = CsvReader.Read($"layers_{source}.csv", text);
        if (table.Problems.Count > 0) throw new InvalidDataException("[LayerTable] " + table.Problems[0]);
        foreach (var cells in table.Rows)
        {
            int row = cells.Line;
            if (cells.Cells.Count < 2) throw Bad(source, row, "needs a name and its pieces");
            var pieces = new List<PieceSpec>();
            foreach (var token in Tokens(cells[1])) pieces.Add(RingPiece(token, source, row));
            foreach (var token in Tokens(cells[2])) pieces.Add(Decoration(token, source, row));
            layers.Add(new LayerSpec(cells.Label, pieces));
        }
        return layers;
    }

    private static string[] Tokens(string cell) => cell.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static PieceSpec RingPiece(string token, string source, int row)
    {
        var kind = token[0] switch
        {
            'p' => PieceKind.Platform,
            'f' => PieceKind.Hazard,
            _ => throw Bad(source, row, $"unknown ring piece '{token}'"),
        };
        var (start, sweep) = Arc(token[1..], source, row, 0);
        if (sweep <= 0) throw Bad(source, row, $"ring piece '{token}' needs a sweep");
        return new PieceSpec(kind, start, sweep);
    }

    private static PieceSpec Decoration(string token, string source, int row)
    {
        int at = token.IndexOf('@');
        if (at < 0 || !s_decorations.TryGetValue(token[..at], out var d)) throw Bad(source, row, $"unknown decoration '{token}'");
        var (start, sweep) = Arc(token[(at + 1)..], source, row, d.DefaultSweep);
        // A single object is written at its centre.
        if (d.DefaultSweep > 0) start -= sweep / 2;
        if (sweep <= 0) throw Bad(source, row, $"decoration '{token}' needs a sweep");
        return new PieceSpec(d.Kind, start, sweep);
    }

    private static (float Start, float Sweep) Arc(string text, string source, int row, float defaultSweep)
    {
        var parts = text.Split('+');
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float start)
            || (parts.Length > 1 && !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out defaultSweep)))
        {
            throw Bad(source, row, $"bad arc '{text}'");
        }
        return (start, defaultSweep);
    }

    private static InvalidDataException Bad(string source, int line, string what) => new($"[LayerTable] layers_{source}.csv line {line}: {what}");
}
