using System.Reflection;

namespace Plunge.Engine;

/// <summary>The application's identifier, version and folders (kept in <see cref="EngineState"/>).</summary>
public static class AppInfo
{
    /// <summary>
    /// The version this build was made as (the solution's <c>Version</c>), read from the engine's own
    /// assembly so the game, its tests, its tools and a server all report the same one, whichever
    /// program started them.
    /// </summary>
    public static readonly string BuildVersion =
        typeof(AppInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    public static string Identifier
    {
        get => EngineState.Current.AppIdentifier;
        set => EngineState.Current.AppIdentifier = value;
    }

    public static string Name
    {
        get => EngineState.Current.AppName;
        set => EngineState.Current.AppName = value;
    }

    public static string Version
    {
        get => EngineState.Current.AppVersion;
        set => EngineState.Current.AppVersion = value;
    }

    /// <summary>The writable data folder (saves, logs).</summary>
    public static string DataFolder
    {
        get => EngineState.Current.DataFolder;
        set => EngineState.Current.DataFolder = value;
    }

    /// <summary>Where logs and crash reports go (the data folder until set).</summary>
    public static string LogFolder
    {
        get => EngineState.Current.LogFolder ?? EngineState.Current.DataFolder;
        set => EngineState.Current.LogFolder = value;
    }

    /// <summary>The application's own read-only asset folder.</summary>
    public static string AssetFolder
    {
        get => EngineState.Current.AssetFolder;
        set => EngineState.Current.AssetFolder = value;
    }
}
