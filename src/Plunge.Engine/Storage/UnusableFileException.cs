namespace Plunge.Engine.Storage;

/// <summary>An existing preferences file that SQLite opened but that fails its integrity check.</summary>
internal sealed class UnusableFileException(string message) : Exception(message);
