namespace Plunge.Engine.Storage;

/// <summary>
/// One stored value. Ints and floats share <see cref="Bits"/>; a float is kept as its bit
/// pattern so NaN payloads and -0 survive exactly, in memory and on disk.
/// </summary>
internal readonly struct PreferenceValue
{
    private PreferenceValue(PreferenceKind kind, int bits, string? text)
    {
        Kind = kind;
        Bits = bits;
        Text = text;
    }

    public PreferenceKind Kind { get; }

    public int Bits { get; }

    public string? Text { get; }

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, null);

    public static PreferenceValue FromFloat(float value) =>
        new(PreferenceKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PreferenceValue FromString(string value) => new(PreferenceKind.String, 0, value);

    public static PreferenceValue FromStored(PreferenceKind kind, int bits, string? text) => new(kind, bits, text);

    /// <summary>Same type and same content; floats compare by bits so NaN equals itself.</summary>
    public bool SameAs(in PreferenceValue other) =>
        Kind == other.Kind && Bits == other.Bits && string.Equals(Text, other.Text, StringComparison.Ordinal);
}
