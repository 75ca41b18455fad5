namespace Plunge.Engine.Storage;

/// <summary>Type tag of a stored value. The numbers are written to disk: never renumber.</summary>
internal enum PreferenceKind : byte
{
    Int = 1,
    Float = 2,
    String = 3,
}
