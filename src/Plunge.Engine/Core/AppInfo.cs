using System.Reflection;

namespace Plunge.Engine;

/// <summary>The application's identifier, version and folders.</summary>
public static class AppInfo
{
    public static string Identifier { get; set; } = "com.plunge.game";

    public static string Name { get; set; } = "Plunge";

    public static string Version { get; set; } =
        Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>The writable data folder (saves, logs).</summary>
    public static string DataFolder { get; set; } = Path.Combine(Path.GetTempPath(), "plunge");

    /// <summary>The application's own read-only asset folder.</summary>
    public static string AssetFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");
}
