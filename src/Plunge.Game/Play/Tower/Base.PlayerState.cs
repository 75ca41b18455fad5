using System.Globalization;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Play.Tower;

/// <summary>
/// The player's progress and wallet. The wallet, its flags and the depth are read through the session's
/// <see cref="PlayerProfile"/> (these names stay as its accessors) and change only through it; the
/// other values are read back from the store at every load.
/// </summary>
internal partial class Base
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

    private static PlayerProfile Profile => GameSession.Current.Profile;

    public static int currentSpirit => Profile[Currency.Stamina];
    public static int currentCoin => Profile[Currency.Coins];
    public static int currentDiamond => Profile[Currency.Diamonds];
    public static int currentCrown => Profile[Currency.Crowns];
    public static int currentReverseMoney => Profile[Currency.ReviveMoney];
    public static int currentTickets => Profile[Currency.HellTickets];
    public static int currentDepth => Profile.Depth;
    public static bool isVIP => Profile.Get(PrefKeys.Vip);
    public static bool isNoAds => Profile.Get(PrefKeys.NoAds);
    public static bool isInifiteSpirite => Profile.Get(PrefKeys.InfiniteSpirit);
    public static bool isInifiteRevive => Profile.Get(PrefKeys.InfiniteRevive);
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

    private static IPreferenceStore Prefs => PreferenceStore.Current;

    /// <summary>The best score (<see cref="PlayerProfile.ReadBestScore"/>).</summary>
    public static long ReadBestScore(IPreferenceStore prefs) => PlayerProfile.ReadBestScore(prefs);

    public static void StoreBestScore(IPreferenceStore prefs, long best) => PlayerProfile.StoreBestScore(prefs, best);

    /// <summary>The stored counts of one level's attempts back to 0 (<see cref="RunState.ResetAttemptCounters"/>).</summary>
    public static void ResetAttemptCounters(IPreferenceStore prefs) => RunState.ResetAttemptCounters(prefs);

    private static readonly PrefKey<int>[] WalletKeys =
    [
        PrefKeys.CurrentSpirit, PrefKeys.CurrentCoin, PrefKeys.CurrentDiamond, PrefKeys.CurrentCrown,
        PrefKeys.ReviveMoney, PrefKeys.CurrentTickets, PrefKeys.CurrentDepth,
    ];

    /// <summary>
    /// Loads the player state, counts the day and selects the level row. Runs when the tower wakes
    /// (every scene load) and at every level start.
    /// </summary>
    public void GetBaseData()
    {
        var prefs = Prefs;
        noadboxCount = prefs.Get(PrefKeys.NoAdBoxCount);

        LoadStoredCounters(PrefKeys.StrShopData, out strShopData, out shopDatas);
        LoadStoredCounters(PrefKeys.StrHellData, out strHellData, out hellDatas);

        if (!prefs.Has(PrefKeys.VibrateOn)) prefs.Set(PrefKeys.VibrateOn, PrefKeys.VibrateOn.Default);
        vibrateOn = prefs.Get(PrefKeys.VibrateOn);

        rewardsGot = prefs.Get(PrefKeys.RewardsGot);
        firstTime = prefs.Get(PrefKeys.FirstTime);
        lastTime = prefs.Get(PrefKeys.LastTime);
        startTime = prefs.Get(PrefKeys.StartTime);
        loginDays = prefs.Get(PrefKeys.LoginDays);
        rewardsTimes = prefs.Get(PrefKeys.RewardsTimes);
        lastrewards = prefs.Get(PrefKeys.LastRewards);

        CountDay(prefs);

        // The profile reads the wallet from the store whenever asked; a load only says what it cannot trust.
        foreach (var key in WalletKeys) ReadStored(prefs, key, MaxStoredCounter);

        GameSession.Current.Profile.RaiseAllChanged();

        SelectLevelRowAndPresentation();

        testedSkinStat = prefs.Get(PrefKeys.TestedSkinStat);
        testSkinLevel = prefs.Get(PrefKeys.TestSkinLevel);
    }

    // loginDays counts the different calendar days with a start, consecutive or not; it never decreases.
    private static void CountDay(IPreferenceStore prefs)
    {
        var now = WallClock.Now;
        if (lastTime.Length == 0 || firstTime.Length == 0)
        {
            loginDays = 1;
            prefs.Set(PrefKeys.LoginDays, loginDays);
            firstTime = DateStamp(now);
            prefs.Set(PrefKeys.FirstTime, firstTime);
        }
        else
        {
            var fields = lastTime.Split('#');
            if (fields.Length >= 5 && !IsSameDay(fields, now))
            {
                loginDays++;
                prefs.Set(PrefKeys.LoginDays, loginDays);
            }
        }
        lastTime = DateStamp(now);
        prefs.Set(PrefKeys.LastTime, lastTime);
        loginDays = prefs.Get(PrefKeys.LoginDays);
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
        var profile = Profile;
        if (!bMaxLimit)
        {
            profile.Add(Currency.Stamina, count);
            return;
        }
        int old = profile[Currency.Stamina];
        int ceiling = Math.Max(Config.Settings.SpiritMax, old);
        profile.Set(Currency.Stamina, (int)Math.Min((long)old + count, ceiling));
    }

    public static void AddRiviveMoney(int count) => Profile.Add(Currency.ReviveMoney, count);

    public static void AddHellTicket(int count) => Profile.Add(Currency.HellTickets, count);

    /// <summary>Replaces the best percent of a hell stage; callers store only improvements.</summary>
    public static void setHellData(int id, int rate)
    {
        if (!IsSlot(id, nameof(setHellData))) return;
        hellDatas[id] = rate;
        strHellData = BuildCounterString(hellDatas);
        Prefs.Set(PrefKeys.StrHellData, strHellData);
    }

    public static int getHellData(int id) => id >= 0 && id < SlotCount ? hellDatas[id] : 0;

    public static void setShopData(int itemid, int count)
    {
        if (!IsSlot(itemid, nameof(setShopData))) return;
        shopDatas[itemid] += count;
        strShopData = BuildCounterString(shopDatas);
        Prefs.Set(PrefKeys.StrShopData, strShopData);
    }

    public static void setMaterialData(int skinid, int count)
    {
        if (!IsSlot(skinid, nameof(setMaterialData))) return;
        skinMaterial[skinid] += count;
        strMaterial = BuildCounterString(skinMaterial);
        Prefs.Set(PrefKeys.StrMaterial, strMaterial);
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

    /// <summary>A stored whole number, trusted only within its range (<see cref="PlayerProfile.ReadStored"/>).</summary>
    internal static int ReadStored(IPreferenceStore prefs, PrefKey<int> key, int max) => PlayerProfile.ReadStored(prefs, key, max);

    // A counter string of the wrong shape is replaced by twenty zeros, and the zeros are stored;
    // a row that is not text at all is logged and left alone.
    private static void LoadStoredCounters(PrefKey<string> key, out string text, out int[] values)
    {
        if (!Prefs.TryGet(key, out text) && Prefs.Has(key))
        {
            EngineLog.Warning($"[Base] stored \"{key}\" is not text; reading twenty zeros and leaving the row as it is");
            text = ZeroCounters;
            values = new int[SlotCount];
            return;
        }
        if (TryParseCounterString(text, out values)) return;
        text = ZeroCounters;
        values = new int[SlotCount];
        Prefs.Set(key, text);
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
        vibrateOn = 1;
        noadboxCount = currentSkin = 0;
        strSkin = DefaultSkinString;
        strMaterial = strShopData = strHellData = ZeroCounters;
        skinMaterial = new int[SlotCount];
        shopDatas = new int[SlotCount];
        hellDatas = new int[SlotCount];
        firstTime = lastTime = startTime = lastrewards = string.Empty;
        loginDays = rewardsGot = rewardsTimes = testedSkinStat = testSkinLevel = crazyStat = 0;
    }
}
