/*
 * Runs the same expectations against the memory store, the SQLite store and an SQLite store closed
 * and opened again. Each entry in Cases names a key, the calls that prepare the store and the
 * results that all getters must then give. CaseOnEachStore pairs every case with every kind of
 * store, and the test asks for the key as int, float and string, so a value of one type must not
 * leak out as another. A second test covers deletion.
 */
using Plunge.Engine.Storage;

namespace Plunge.Engine.Tests.Storage;

/// <summary>Behaviour every store must share, checked on each store and after reopening the file.</summary>
public sealed class PreferenceStoreContractTests : IDisposable
{
    private const string Memory = "memory";
    private const string Sqlite = "sqlite";
    /// <summary>
    /// Open treats this like the plain SQLite kind; only the read test looks at the difference and
    /// reopens the store after the writes.
    /// </summary>
    private const string SqliteReopened = "sqlite reopened";

    // Defaults no case stores, so a returned default is told apart from a stored value.
    private const int IntDefault = -7;
    private const float FloatDefault = -0.5f;
    private const string StringDefault = "fallback";

    /// <summary>
    /// The theory data carries only the name of a case; the test finds the delegate and the
    /// expected results here by that name.
    /// </summary>
    private static readonly Dictionary<string, (string Key, Action<IPreferenceStore> Arrange, Expected Expected)> Cases = new()
    {
        ["absent key"] = ("k", _ => { }, Expected.Absent),
        ["other case of the key"] = ("k", s => s.SetInt("K", 1), Expected.Absent),
        ["int"] = ("k", s => s.SetInt("k", int.MinValue), Expected.Int(int.MinValue)),
        ["float"] = ("k", s => s.SetFloat("k", 3.14159f), Expected.Float(3.14159f)),
        ["float negative zero"] = ("k", s => s.SetFloat("k", -0f), Expected.Float(-0f)),
        ["float NaN"] = ("k", s => s.SetFloat("k", float.NaN), Expected.Float(float.NaN)),
        ["string"] = ("k", s => s.SetString("k", "Zoë ✓ 🎈"), Expected.String("Zoë ✓ 🎈")),
        ["empty string"] = ("k", s => s.SetString("k", ""), Expected.String("")),
        ["string with NUL and SQL"] = ("k", s => s.SetString("k", "a\0b'); DROP TABLE preferences; --"),
            Expected.String("a\0b'); DROP TABLE preferences; --")),
        ["key with SQL"] = ("x'); DROP TABLE preferences; --", s => s.SetInt("x'); DROP TABLE preferences; --", 5),
            Expected.Int(5)),
        ["overwrite same type"] = ("k", s => { s.SetInt("k", 1); s.SetInt("k", 2); }, Expected.Int(2)),
        ["int replaced by string"] = ("k", s => { s.SetInt("k", 1); s.SetString("k", "x"); }, Expected.String("x")),
        ["string replaced by float"] = ("k", s => { s.SetString("k", "x"); s.SetFloat("k", 2f); }, Expected.Float(2f)),
        ["int replaced by float with the same bits"] = ("k", s =>
        {
            // The int 1065353216 has the same 32 bits as 1f. A store that kept the bits but not
            // the new type would still answer GetInt with this number instead of the default.
            s.SetInt("k", BitConverter.SingleToInt32Bits(1f));
            s.SetFloat("k", 1f);
        }, Expected.Float(1f)),
        ["deleted"] = ("k", s => { s.SetInt("k", 5); s.DeleteKey("k"); }, Expected.Absent),
    };

    private readonly TempFolder _folder = new();

    /// <summary>
    /// Builds the full product of cases and stores; a new entry in Cases is picked up without
    /// further change.
    /// </summary>
    public static TheoryData<string, string> CaseOnEachStore()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in Cases.Keys)
        {
            foreach (var store in (string[])[Memory, Sqlite, SqliteReopened])
                data.Add(name, store);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CaseOnEachStore))]
    public void ReadsReturnTheStoredValueOfTheAskedTypeOrTheDefault(string caseName, string storeKind)
    {
        var (key, arrange, expected) = Cases[caseName];
        // The variable is replaced on reopening, so the finally block closes whichever store is
        // current.
        var store = Open(storeKind);
        try
        {
            arrange(store);
            if (storeKind == SqliteReopened)
                store = Reopen(storeKind, store);

            // All getters are asked, not just the one that fits. After SetInt("k", 5), say,
            // GetFloat must give -0.5 and GetString "fallback".
            Assert.Equal(expected.IntValue, store.GetInt(key, IntDefault));
            // By bits, so NaN and -0 count.
            Assert.Equal(BitConverter.SingleToInt32Bits(expected.FloatValue),
                BitConverter.SingleToInt32Bits(store.GetFloat(key, FloatDefault)));
            Assert.Equal(expected.StringValue, store.GetString(key, StringDefault));
            Assert.Equal(expected.HasKey, store.HasKey(key));
        }
        finally
        {
            store.Dispose();
        }
    }

    /// <summary>
    /// The reopened kind is not listed because this test calls Reopen itself after each round of
    /// deletions.
    /// </summary>
    [Theory]
    [InlineData(Memory)]
    [InlineData(Sqlite)]
    public void DeleteKeyAndDeleteAllRemoveKeysOfEveryType(string storeKind)
    {
        var store = Open(storeKind);
        try
        {
            store.SetInt("a", 1);
            store.SetFloat("b", 2f);
            store.SetString("c", "3");

            store.DeleteKey("b");
            // Deleting a key that does not exist must pass without an exception and leave the
            // others alone.
            store.DeleteKey("never set");
            store = Reopen(storeKind, store);
            Assert.True(store.HasKey("a"));
            Assert.False(store.HasKey("b"));
            Assert.True(store.HasKey("c"));

            store.DeleteAll();
            // Written after DeleteAll, to show that the store is still usable and that the
            // deletion does not reach later values, even after reopening.
            store.SetString("after", "kept");
            store = Reopen(storeKind, store);
            Assert.False(store.HasKey("a"));
            Assert.False(store.HasKey("c"));
            Assert.Equal("kept", store.GetString("after"));
        }
        finally
        {
            store.Dispose();
        }
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The path is the same on each call, so a second Open finds the first one's file. xUnit
    /// creates an instance per case, and with it a new TempFolder, so cases do not see each other's
    /// values.
    /// </summary>
    private IPreferenceStore Open(string storeKind) =>
        storeKind == Memory ? new MemoryPreferenceStore() : new SqlitePreferenceStore(_folder.Combine("prefs.db"));

    // Memory has nothing to reopen; the SQLite store must come back from the file alone.
    private IPreferenceStore Reopen(string storeKind, IPreferenceStore store)
    {
        if (storeKind == Memory)
            return store;
        // Closed before the file is opened again, so the new store takes over the file and can
        // know the values only from it.
        store.Dispose();
        return Open(storeKind);
    }

    /// <summary>
    /// What each getter and HasKey must return for one key. The factories fill in the default for
    /// every type that was not stored: Int(2) means 2, -0.5, "fallback" and true.
    /// </summary>
    private readonly record struct Expected(int IntValue, float FloatValue, string StringValue, bool HasKey)
    {
        public static Expected Absent => new(IntDefault, FloatDefault, StringDefault, false);

        public static Expected Int(int value) => new(value, FloatDefault, StringDefault, true);

        public static Expected Float(float value) => new(IntDefault, value, StringDefault, true);

        public static Expected String(string value) => new(IntDefault, FloatDefault, value, true);
    }
}
