namespace Plunge.Engine.Storage;

/// <summary>The preferences file is already open in another store, most likely another copy of the game.</summary>
public sealed class PreferencesInUseException(string path, Exception? inner = null)
    : IOException($"{path} is already in use by another process", inner)
{
    public string PathInUse { get; } = path;
}
