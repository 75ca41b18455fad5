using System.Globalization;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Profile;

/// <summary>
/// The player's wallet and progress, owned by the <see cref="GameSession"/>. Every value is read from
/// the session's preference store when asked, so it can never differ from what is stored (a replay
/// swaps in its own store and reads its own values), and every change is written through it. A
/// change raises <see cref="Changed"/> (and <see cref="CurrencyChanged"/> for the wallet) once it is
/// stored: at once, or inside a <see cref="Transaction"/> when the transaction commits.
/// </summary>
internal sealed partial class PlayerProfile
{
    private const int CurrencyCount = (int)Currency.HellTickets + 1;

    private static readonly PrefKey<int>[] CurrencyKeys =
    [
        PrefKeys.CurrentCoin, PrefKeys.CurrentCrown, PrefKeys.CurrentDiamond,
        PrefKeys.CurrentSpirit, PrefKeys.ReviveMoney, PrefKeys.CurrentTickets,
    ];

    private int _depth;
    private int _changedCurrencies;
    private bool _changed;

    /// <summary>Raised after a change of any profile value is stored.</summary>
    public event Action? Changed;

    /// <summary>Raised, before <see cref="Changed"/>, for each kind of the wallet whose stored count changed.</summary>
    public event Action<Currency>? CurrencyChanged;

    // The store of the engine state bound to the thread: the session's own wherever the session runs.
    private static IPreferenceStore Store => PreferenceStore.Current;

    /// <summary>The key each kind of the wallet is stored under.</summary>
    public static PrefKey<int> KeyOf(Currency kind) => CurrencyKeys[(int)kind];

    /// <summary>The stored count, within 0 to <see cref="Base.MaxStoredCounter"/> (a row outside reads clamped, one of another type as absent).</summary>
    public int this[Currency kind] => ReadCounter(Store, KeyOf(kind), Base.MaxStoredCounter);

    /// <summary>Stores a count; a negative one changes nothing (a spend the wallet cannot cover).</summary>
    public void Set(Currency kind, int value)
    {
        if (value < 0) return;
        Store.Set(KeyOf(kind), value);
        _changedCurrencies |= 1 << (int)kind;
        Stored();
    }

    /// <summary>Adds to (or with a negative amount, takes from) a count; the sum stops at <see cref="Base.MaxStoredCounter"/>, a spend below 0 changes nothing.</summary>
    public void Add(Currency kind, int amount) =>
        Set(kind, (int)Math.Min((long)this[kind] + amount, Base.MaxStoredCounter));

    /// <summary>The player's level, 0-based as it is stored, within 0 to <see cref="Base.MaxLevelIndex"/>.</summary>
    public int CurrentLevelIndex
    {
        get => ReadCounter(Store, PrefKeys.CurrentLevel, Base.MaxLevelIndex);
        set => Set(PrefKeys.CurrentLevel, Math.Clamp(value, 0, Base.MaxLevelIndex));
    }

    /// <summary>Storeys passed in all runs, within 0 to <see cref="Base.MaxStoredCounter"/>.</summary>
    public int Depth
    {
        get => ReadCounter(Store, PrefKeys.CurrentDepth, Base.MaxStoredCounter);
        set => Set(PrefKeys.CurrentDepth, Math.Clamp(value, 0, Base.MaxStoredCounter));
    }

    /// <summary>The best score (see <see cref="ReadBestScore"/> for its two stored forms).</summary>
    public long BestScore
    {
        get => ReadBestScore(Store);
        set
        {
            StoreBestScore(Store, value);
            _changed = true;
            Stored();
        }
    }

    /// <summary>
    /// The best score. It is stored as decimal text because it outgrows 32 bits at high levels; a best
    /// stored as a whole number (as earlier versions did) still reads back.
    /// </summary>
    public static long ReadBestScore(IPreferenceStore prefs)
    {
        string text = prefs.Get(PrefKeys.BestScore);
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long best)) return best;
        return prefs.GetInt(PrefKeys.BestScore.Name, 0);
    }

    public static void StoreBestScore(IPreferenceStore prefs, long best) =>
        prefs.Set(PrefKeys.BestScore, best.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A stored whole number, trusted only within its range: a value outside is clamped (the row
    /// stays as it is until the game next stores the key), and a row of another type is logged
    /// and read as absent, never overwritten by the read. The profile's own reads are the same, silently.
    /// </summary>
    internal static int ReadStored(IPreferenceStore prefs, PrefKey<int> key, int max)
    {
        int absent = key.Default;
        if (!prefs.TryGet(key, out int value))
        {
            if (prefs.Has(key))
                EngineLog.Warning($"[Base] stored \"{key}\" is not a whole number; reading {absent} and leaving the row as it is");
            return absent;
        }
        if (value >= 0 && value <= max) return value;
        int clamped = Math.Clamp(value, 0, max);
        EngineLog.Warning($"[Base] stored \"{key}\" = {value} is outside 0 to {max}; reading {clamped}");
        return clamped;
    }

    public bool Get(PrefKey<bool> flag) => Store.Get(flag);

    public int Get(PrefKey<int> key) => Store.Get(key);

    public string Get(PrefKey<string> key) => Store.Get(key);

    public void Set(PrefKey<bool> flag, bool on)
    {
        Store.Set(flag, on);
        _changed = true;
        Stored();
    }

    public void Set(PrefKey<int> key, int value)
    {
        Store.Set(key, value);
        _changed = true;
        Stored();
    }

    public void Set(PrefKey<string> key, string value)
    {
        Store.Set(key, value);
        _changed = true;
        Stored();
    }

    /// <summary>
    /// Starts a group of changes stored in one commit, all or nothing (<see cref="IPreferenceStore.BeginBatch"/>);
    /// the change events wait for the commit. Nests: only the outermost one commits and raises them.
    /// </summary>
    public Transaction BeginTransaction()
    {
        var batch = Store.BeginBatch();
        _depth++;
        return new Transaction(this, batch);
    }

    /// <summary>Raises the change events for every value, as after a load: the counters on screen show the store again.</summary>
    public void RaiseAllChanged()
    {
        _changedCurrencies = (1 << CurrencyCount) - 1;
        _changed = true;
        Stored();
    }

    /// <summary>
    /// A stored whole number, trusted only within 0 to <paramref name="max"/>: a row outside reads
    /// clamped (and stays as it is until it is next stored), a row of another type reads as absent.
    /// </summary>
    internal static int ReadCounter(IPreferenceStore prefs, PrefKey<int> key, int max)
    {
        if (!prefs.TryGet(key, out int value)) return key.Default;
        return Math.Clamp(value, 0, max);
    }

    private void Stored()
    {
        if (_depth > 0) return;
        int currencies = _changedCurrencies;
        bool any = _changed || currencies != 0;
        _changedCurrencies = 0;
        _changed = false;
        if (!any) return;
        if (currencies != 0 && CurrencyChanged is { } onCurrency)
        {
            for (int i = 0; i < CurrencyCount; i++)
            {
                if ((currencies & (1 << i)) != 0) onCurrency((Currency)i);
            }
        }
        Changed?.Invoke();
    }

    private void End(PreferenceBatch batch, bool commit)
    {
        if (!batch.TryEnd(commit)) return;
        _depth--;
        // A dropped group leaves the store as it was; the events still say "look again", which is harmless.
        Stored();
    }

    /// <summary>
    /// One group of profile changes: <see cref="Commit"/> after the last; leaving without it drops them all.
    /// A value over the store's batch, so a transaction allocates nothing; ending it twice does nothing.
    /// </summary>
    public readonly struct Transaction : IDisposable
    {
        private readonly PlayerProfile? _profile;
        private readonly PreferenceBatch _batch;

        internal Transaction(PlayerProfile profile, PreferenceBatch batch)
        {
            _profile = profile;
            _batch = batch;
        }

        public void Commit() => _profile?.End(_batch, commit: true);

        public void Dispose() => _profile?.End(_batch, commit: false);
    }
}
