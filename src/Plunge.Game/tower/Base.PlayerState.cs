using System.Globalization;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game;

/// <summary>
/// The player's progress and wallet. Every value lives in the preference store and is mirrored in
/// these statics, which survive scene loads and are read back from the store at every load.
/// Counters change only through <see cref="mc.setPrefs"/> and the operations below, which store at once.
/// </summary>
public partial class Base
{
    /// <summary>Slots of the owned-skins string and of each counter string.</summary>
    public const int SlotCount = 20;

    /// <summary>Owns skin 0 only.</summary>
    public const string DefaultSkinString = "10000000000000000000";

    /// <summary>Text of the clock keys ("LastSpiritAddTime", "LastDieTime") when no time is stored.</summary>
    public const string NoClockText = "null";

    private const string ClockTextFormat = "yyyy-MM-dd   HH:mm:ss";

    /// <summary>The highest level index a save may hold (level 100 000, the highest the command line starts).</summary>
    public const int MaxLevelIndex = LevelNumber.MaxIndex;

    /// <summary>The most a stored counter may hold: far below the 32-bit limit, so no reward can wrap it.</summary>
    public const int MaxStoredCounter = 1_000_000_000;

    /// <summary>Twenty zeros, the default of every counter string.</summary>
    public static readonly string ZeroCounters = string.Join(",", new int[SlotCount]);

    /// <summary>The run's level, 0-based (<see cref="RunState.Level"/>).</summary>
    public static int currentLevel { get => Run.Level.Index; set => Run.Level = LevelNumber.FromIndex(value); }

    /// <summary>The run's level (<see cref="RunState.Level"/>).</summary>
    public static LevelNumber Level => Run.Level;

    public static int currentSpirit;
    public static int currentCoin;
    public static int currentDiamond;
    public static int currentCrown;
    public static int currentReverseMoney;
    public static int currentTickets;
    public static int currentDepth;
    public static bool isVIP;
    public static bool isNoAds;
    public static bool isInifiteSpirite;
    public static bool isInifiteRevive;
    public static int vibrateOn = 1;
    public static int noadboxCount;
    public static int currentSkin;
    public static string strSkin = DefaultSkinString;
    public static string strMaterial = ZeroCounters;
    public static int[] skinMaterial = new int[SlotCount];
    public static string strShopData = ZeroCounters;
    public static int[] shopDatas = new int[SlotCount];
    public static string strHellData = ZeroCounters;
    public static int[] hellDatas = new int[SlotCount];
    public static string firstTime = string.Empty;
    public static string lastTime = string.Empty;
    public static string startTime = string.Empty;
    public static int loginDays;
    public static int rewardsGot;
    public static int rewardsTimes;
    public static string lastrewards = string.Empty;
    public static int testedSkinStat;
    public static int testSkinLevel;
    public static int crazyStat;

    // Per level, not stored: set while loading and building a level (the run's, see RunState).
    public static int gametype { get => Run.LevelType; set => Run.LevelType = value; }
    public static int currentColor { get => Run.PaletteRow; set => Run.PaletteRow = value; }
    public static int GameMode { get => Run.Mode; set => Run.Mode = value; }
    public static int forceCount { get => Run.ForceCount; set => Run.ForceCount = value; }
    public static int showADCount { get => Run.AdsShown; set => Run.AdsShown = value; }

    /// <summary>The run of the calling thread's session.</summary>
    private static RunState Run => GameSession.Current.Run;

    /// <summary>
    /// Raised when the currency counters on screen must show the current values: after every stored
    /// counter change and after each load. The menus subscribe (stamina and revive-money labels).
    /// </summary>
    public static event Action? RefreshCurrencyDisplays;

    /// <summary>Raised with the new hell-ticket label text ("x" and the count) when the tickets are stored.</summary>
    public static event Action<string>? RefreshHellTicketLabel;

    private static IPreferenceStore Prefs => PreferenceStore.Current;

    /// <summary>
    /// The best score. It is stored as decimal text because it outgrows 32 bits at high levels; a best
    /// stored as a whole number (as earlier versions did) still reads back.
    /// </summary>
    public static long ReadBestScore(IPreferenceStore prefs)
    {
        string text = prefs.GetString(PrefKeys.BestScore, string.Empty);
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long best)) return best;
        return prefs.GetInt(PrefKeys.BestScore, PrefKeys.Default.BestScore);
    }

    public static void StoreBestScore(IPreferenceStore prefs, long best) =>
        prefs.SetString(PrefKeys.BestScore, best.ToString(CultureInfo.InvariantCulture));

    /// <summary>The stored counts of one level's attempts (revives, boosts, flashes, paid and video revives) back to 0.</summary>
    public static void ResetAttemptCounters(IPreferenceStore prefs)
    {
        foreach (var key in (ReadOnlySpan<string>)[PrefKeys.ReviveCount, PrefKeys.BoostCount, PrefKeys.FlashCount, PrefKeys.ReviveUseCount, PrefKeys.ADReviveUseCount])
        {
            prefs.SetInt(key, 0);
        }
    }

    /// <summary>
    /// Loads the player state, counts the day and selects the level row. Runs when the tower wakes
    /// (every scene load) and at every level start.
    /// </summary>
    public void GetBaseData()
    {
        var prefs = Prefs;
        noadboxCount = prefs.GetInt(PrefKeys.NoAdBoxCount, PrefKeys.Default.NoAdBoxCount);
        isNoAds = prefs.GetInt(PrefKeys.NoAds, PrefKeys.Default.NoAds) != 0;

        LoadStoredCounters("strShopData", out strShopData, out shopDatas);
        LoadStoredCounters("strHellData", out strHellData, out hellDatas);

        if (!prefs.HasKey(PrefKeys.VibrateOn)) prefs.SetInt(PrefKeys.VibrateOn, PrefKeys.Default.VibrateOn);
        vibrateOn = prefs.GetInt(PrefKeys.VibrateOn, PrefKeys.Default.VibrateOn);

        rewardsGot = prefs.GetInt(PrefKeys.RewardsGot, PrefKeys.Default.RewardsGot);
        firstTime = prefs.GetString(PrefKeys.FirstTime, PrefKeys.Default.FirstTime);
        lastTime = prefs.GetString(PrefKeys.LastTime, PrefKeys.Default.LastTime);
        startTime = prefs.GetString(PrefKeys.StartTime, PrefKeys.Default.StartTime);
        loginDays = prefs.GetInt(PrefKeys.LoginDays, PrefKeys.Default.LoginDays);
        rewardsTimes = prefs.GetInt(PrefKeys.RewardsTimes, PrefKeys.Default.RewardsTimes);
        lastrewards = prefs.GetString(PrefKeys.LastRewards, PrefKeys.Default.LastRewards);

        CountDay(prefs);

        currentSpirit = ReadStored(prefs, PrefKeys.CurrentSpirit, PrefKeys.Default.CurrentSpirit, MaxStoredCounter);
        currentCoin = ReadStored(prefs, PrefKeys.CurrentCoin, PrefKeys.Default.CurrentCoin, MaxStoredCounter);
        currentDiamond = ReadStored(prefs, PrefKeys.CurrentDiamond, PrefKeys.Default.CurrentDiamond, MaxStoredCounter);
        currentCrown = ReadStored(prefs, PrefKeys.CurrentCrown, PrefKeys.Default.CurrentCrown, MaxStoredCounter);
        currentReverseMoney = ReadStored(prefs, PrefKeys.ReviveMoney, PrefKeys.Default.ReviveMoney, MaxStoredCounter);
        isVIP = prefs.GetInt(PrefKeys.Vip, PrefKeys.Default.Vip) != 0;
        // Granted infinite stamina and revives last across restarts.
        isInifiteSpirite = prefs.GetInt(PrefKeys.InfiniteSpirit, PrefKeys.Default.InfiniteSpirit) != 0;
        isInifiteRevive = prefs.GetInt(PrefKeys.InfiniteRevive, PrefKeys.Default.InfiniteRevive) != 0;
        currentTickets = ReadStored(prefs, PrefKeys.CurrentTickets, PrefKeys.Default.CurrentTickets, MaxStoredCounter);
        currentDepth = ReadStored(prefs, PrefKeys.CurrentDepth, PrefKeys.Default.CurrentDepth, MaxStoredCounter);

        NotifyCurrencyDisplays();

        SelectLevelRowAndPresentation();

        testedSkinStat = prefs.GetInt(PrefKeys.TestedSkinStat, PrefKeys.Default.TestedSkinStat);
        testSkinLevel = prefs.GetInt(PrefKeys.TestSkinLevel, PrefKeys.Default.TestSkinLevel);
    }

    // loginDays counts the different calendar days with a start, consecutive or not; it never decreases.
    private static void CountDay(IPreferenceStore prefs)
    {
        var now = WallClock.Now;
        if (lastTime.Length == 0 || firstTime.Length == 0)
        {
            loginDays = 1;
            prefs.SetInt(PrefKeys.LoginDays, loginDays);
            firstTime = DateStamp(now);
            prefs.SetString(PrefKeys.FirstTime, firstTime);
        }
        else
        {
            var fields = lastTime.Split('#');
            if (fields.Length >= 5 && !IsSameDay(fields, now))
            {
                loginDays++;
                prefs.SetInt(PrefKeys.LoginDays, loginDays);
            }
        }
        lastTime = DateStamp(now);
        prefs.SetString(PrefKeys.LastTime, lastTime);
        loginDays = prefs.GetInt(PrefKeys.LoginDays, PrefKeys.Default.LoginDays);
    }

    /// <summary>True when the first three fields of a split date stamp are the year, month and day of <paramref name="day"/>.</summary>
    public static bool IsSameDay(string[] stampFields, DateTime day) =>
        stampFields.Length >= 3
        && stampFields[0] == day.Year.ToString(CultureInfo.InvariantCulture)
        && stampFields[1] == day.Month.ToString(CultureInfo.InvariantCulture)
        && stampFields[2] == day.Day.ToString(CultureInfo.InvariantCulture);

    /// <summary>The date stamp: year#month#day#minute#second in plain decimals (no hour).</summary>
    public static string DateStamp(DateTime time) => string.Create(CultureInfo.InvariantCulture,
        $"{time.Year}#{time.Month}#{time.Day}#{time.Minute}#{time.Second}");

    /// <summary>The date stamp of the wall clock's now.</summary>
    public static string NowStamp() => DateStamp(WallClock.Now);

    /// <summary>The clock text "yyyy-MM-dd   HH:mm:ss" in ASCII digits, whatever the device's language.</summary>
    public static string ClockText(DateTime time) => time.ToString(ClockTextFormat, CultureInfo.InvariantCulture);

    public static bool TryParseClockText(string text, out DateTime time) =>
        DateTime.TryParseExact(text, ClockTextFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    /// <summary>Adds stamina. With the limit, an addition never raises it above the larger of the cap and the count before.</summary>
    public static void AddUserSprite(int count, bool bMaxLimit)
    {
        if (!bMaxLimit)
        {
            mc.setPrefs(StoredCounter.Spirit, currentSpirit + count);
            return;
        }
        int old = currentSpirit;
        int ceiling = Math.Max(Config.Settings.SpiritMax, old);
        currentSpirit = Math.Min(old + count, ceiling);
        mc.setPrefs(StoredCounter.Spirit, currentSpirit);
    }

    public static void AddRiviveMoney(int count) => mc.setPrefs(StoredCounter.ReviveMoney, currentReverseMoney + count);

    public static void AddHellTicket(int count) => mc.setPrefs(StoredCounter.Tickets, currentTickets + count);

    /// <summary>Replaces the best percent of a hell stage; callers store only improvements.</summary>
    public static void setHellData(int id, int rate)
    {
        if (!IsSlot(id, nameof(setHellData))) return;
        hellDatas[id] = rate;
        strHellData = BuildCounterString(hellDatas);
        Prefs.SetString(PrefKeys.StrHellData, strHellData);
    }

    public static int getHellData(int id) => id >= 0 && id < SlotCount ? hellDatas[id] : 0;

    public static void setShopData(int itemid, int count)
    {
        if (!IsSlot(itemid, nameof(setShopData))) return;
        shopDatas[itemid] += count;
        strShopData = BuildCounterString(shopDatas);
        Prefs.SetString(PrefKeys.StrShopData, strShopData);
    }

    public static void setMaterialData(int skinid, int count)
    {
        if (!IsSlot(skinid, nameof(setMaterialData))) return;
        skinMaterial[skinid] += count;
        strMaterial = BuildCounterString(skinMaterial);
        Prefs.SetString(PrefKeys.StrMaterial, strMaterial);
    }

    public static bool hasGotSkin(int index) => index >= 0 && index < strSkin.Length && strSkin[index] == '1';

    /// <summary>Slot values joined by single commas.</summary>
    public static string BuildCounterString(int[] values) => string.Join(",", values);

    /// <summary>
    /// Reads a counter string into a fresh 20-slot array. False when it does not hold exactly 20
    /// entries; an entry that is not a whole number reads as 0.
    /// </summary>
    public static bool TryParseCounterString(string text, out int[] values)
    {
        values = new int[SlotCount];
        var entries = text.Split(',');
        if (entries.Length != SlotCount) return false;
        for (int i = 0; i < SlotCount; i++)
        {
            if (!int.TryParse(entries[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i]))
            {
                Debug.LogWarning($"[Base] counter slot {i} is not a number: \"{entries[i]}\"");
                values[i] = 0;
            }
        }
        return true;
    }

    internal static void NotifyCurrencyDisplays() => RefreshCurrencyDisplays?.Invoke();

    internal static void NotifyHellTickets() => RefreshHellTicketLabel?.Invoke("x" + currentTickets.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A stored whole number, trusted only within its range: a value outside is clamped (the row
    /// stays as it is until the game next stores the key), and a row of another type is logged
    /// and read as absent, never overwritten by the read.
    /// </summary>
    internal static int ReadStored(IPreferenceStore prefs, string key, int absent, int max)
    {
        if (!prefs.TryGetInt(key, out int value))
        {
            if (prefs.HasKey(key))
                EngineLog.Warning($"[Base] stored \"{key}\" is not a whole number; reading {absent} and leaving the row as it is");
            return absent;
        }
        if (value >= 0 && value <= max) return value;
        int clamped = Math.Clamp(value, 0, max);
        EngineLog.Warning($"[Base] stored \"{key}\" = {value} is outside 0 to {max}; reading {clamped}");
        return clamped;
    }

    // A counter string of the wrong shape is replaced by twenty zeros, and the zeros are stored;
    // a row that is not text at all is logged and left alone.
    private static void LoadStoredCounters(string key, out string text, out int[] values)
    {
        if (!Prefs.TryGetString(key, out text) && Prefs.HasKey(key))
        {
            EngineLog.Warning($"[Base] stored \"{key}\" is not text; reading twenty zeros and leaving the row as it is");
            text = ZeroCounters;
            values = new int[SlotCount];
            return;
        }
        if (TryParseCounterString(text, out values)) return;
        text = ZeroCounters;
        values = new int[SlotCount];
        Prefs.SetString(key, text);
    }

    private static bool IsSlot(int slot, string operation)
    {
        if (slot >= 0 && slot < SlotCount) return true;
        Debug.LogError($"[Base] {operation}: slot {slot} is outside 0 to {SlotCount - 1}");
        return false;
    }

    /// <summary>Back to the values of a fresh process (tests).</summary>
    internal static void ResetPlayerState()
    {
        currentSpirit = currentCoin = currentDiamond = currentCrown = 0;
        currentReverseMoney = currentTickets = currentDepth = 0;
        isVIP = isNoAds = isInifiteSpirite = isInifiteRevive = false;
        vibrateOn = 1;
        noadboxCount = currentSkin = 0;
        strSkin = DefaultSkinString;
        strMaterial = strShopData = strHellData = ZeroCounters;
        skinMaterial = new int[SlotCount];
        shopDatas = new int[SlotCount];
        hellDatas = new int[SlotCount];
        firstTime = lastTime = startTime = lastrewards = string.Empty;
        loginDays = rewardsGot = rewardsTimes = testedSkinStat = testSkinLevel = crazyStat = 0;
        RefreshCurrencyDisplays = null;
        RefreshHellTicketLabel = null;
    }
}
