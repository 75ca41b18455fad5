namespace Plunge.Engine;

/// <summary>The application's identifier, version and folders (kept in <see cref="EngineState"/>).</summary>
public static class AppInfo
{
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

    /// <summary>The application's own read-only asset folder.</summary>
    public static string AssetFolder
    {
        get => EngineState.Current.AssetFolder;
        set => EngineState.Current.AssetFolder = value;
    }
}
