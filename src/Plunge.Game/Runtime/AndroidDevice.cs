namespace Plunge.Game.Runtime;

/// <summary>Device models known to run the game poorly, by lower-case maker name.</summary>
internal static class AndroidDevice
{
    private static readonly Dictionary<string, List<string>> _lowPerformanceDeviceModelList = new(StringComparer.Ordinal)
    {
        ["smartisan"] = new List<string>(),
        ["meizu"] = new List<string> { "魅族 M5 Note", "M463C" },
        ["xiaomi"] = new List<string>(),
        ["lge"] = new List<string> { "Nexus 5X" },
    };

    /// <summary>True when the maker (any case) is listed with exactly this model (case counts).</summary>
    public static bool checkLowPerformanceDevice(string? manufacturer, string? model)
    {
        if (manufacturer == null || model == null) return false;
        return _lowPerformanceDeviceModelList.TryGetValue(manufacturer.ToLowerInvariant(), out var models) && models.Contains(model);
    }
}
