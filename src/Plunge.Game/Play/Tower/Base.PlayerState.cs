using System.Globalization;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Play.Tower;

/// <summary>
/// The player's progress and wallet: every stored value is the session's <see cref="PlayerProfile"/>'s,
/// read from the store when asked and changed only through it (these names stay as its accessors). A
/// load counts the day and mends counter strings of the wrong shape.
/// </summary>
internal partial class Base
{
    /// <summary>Slots of the owned-skins string and of each counter string.</summary>
    public const int SlotCount = PlayerProfile.SlotCount;

    /// <summary>Owns skin 0 only.</summary>
    public const string DefaultSkinString = PlayerProfile.DefaultOwnedSkins;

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

    // The skins, counters, days, calendar and flags: the profile's (PlayerProfile), read from the store when asked.
    public static int vibrateOn { get => Profile.VibrationOn ? 1 : 0; set => Profile.VibrationOn = value == 1; }
    public static int noadboxCount => Profile.AdBoxCount;

    /// <summary>The skin worn: the one the command line or a replay puts on for this scene, else the player's choice.</summary>
    public static int currentSkin { get => Run.SkinWornInstead ?? Profile.WornSkin; set => Profile.WornSkin = value; }

    public static string strSkin { get => Profile.OwnedSkins; set => Profile.OwnedSkins = value; }
    public static IReadOnlyList<int> skinMaterial => Profile.SkinMaterials;
    public static IReadOnlyList<int> shopDatas => Profile.ShopCounts;
    public static IReadOnlyList<int> hellDatas => Profile.HellBest;
    public static string firstTime { get => Profile.FirstDayStamp; set => Profile.FirstDayStamp = value; }
    public static string lastTime { get => Profile.LastDayStamp; set => Profile.LastDayStamp = value; }
    public static string startTime { get => Profile.LevelStartStamp; set => Profile.LevelStartStamp = value; }
    public static int loginDays { get => Profile.LoginDays; set => Profile.LoginDays = value; }
    public static int rewardsGot { get => Profile.CalendarRewardGot; set => Profile.CalendarRewardGot = value; }
    public static int rewardsTimes { get => Profile.CalendarDaysGranted; set => Profile.CalendarDaysGranted = value; }
    public static string lastrewards { get => Profile.CalendarLastStamp; set => Profile.CalendarLastStamp = value; }
    public static int testedSkinStat { get => Profile.SkinTrialState; set => Profile.SkinTrialState = value; }
    public static int testSkinLevel { get => Profile.SkinTrialLevel; set => Profile.SkinTrialLevel = value; }
    public static int crazyStat { get => Profile.HellBoxPending; set => Profile.HellBoxPending = value; }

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
        NormaliseStoredCounters(PrefKeys.StrShopData);
        NormaliseStoredCounters(PrefKeys.StrHellData);

        if (!prefs.Has(PrefKeys.VibrateOn)) prefs.Set(PrefKeys.VibrateOn, PrefKeys.VibrateOn.Default);

        CountDay(WallClock.Now);

        // The profile reads the wallet from the store whenever asked; a load only says what it cannot trust.
        foreach (var key in WalletKeys) ReadStored(prefs, key, MaxStoredCounter);

        GameSession.Current.Profile.RaiseAllChanged();

        SelectLevelRowAndPresentation();
    }

    // loginDays counts the different calendar days with a start, consecutive or not; it never decreases.
    private static void CountDay(DateTime now)
    {
        var profile = Profile;
        string last = profile.LastDayStamp;
        if (last.Length == 0 || profile.FirstDayStamp.Length == 0)
        {
            profile.LoginDays = 1;
            profile.FirstDayStamp = DateStamp(now);
        }
        else
        {
            var fields = last.Split('#');
            if (fields.Length >= 5 && !IsSameDay(fields, now)) profile.LoginDays++;
        }
        profile.LastDayStamp = DateStamp(now);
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
        if (IsSlot(id, nameof(setHellData))) Profile.SetHellBest(id, rate);
    }

    public static int getHellData(int id) => id >= 0 && id < SlotCount ? hellDatas[id] : 0;

    public static void setShopData(int itemid, int count)
    {
        if (IsSlot(itemid, nameof(setShopData))) Profile.AddShopCount(itemid, count);
    }

    public static void setMaterialData(int skinid, int count)
    {
        if (IsSlot(skinid, nameof(setMaterialData))) Profile.AddSkinMaterial(skinid, count);
    }

    public static bool hasGotSkin(int index)
    {
        string owned = strSkin;
        return index >= 0 && index < owned.Length && owned[index] == '1';
    }

    /// <summary>Slot values joined by single commas.</summary>
    public static string BuildCounterString(int[] values) => PlayerProfile.JoinSlots(values);

    /// <summary>
    /// Reads a counter string into a fresh 20-slot array. False when it does not hold exactly 20
    /// entries; an entry that is not a whole number reads as 0.
    /// </summary>
    public static bool TryParseCounterString(string text, out int[] values) => PlayerProfile.TryParseSlots(text, out values);

    /// <summary>A stored whole number, trusted only within its range (<see cref="PlayerProfile.ReadStored"/>).</summary>
    internal static int ReadStored(IPreferenceStore prefs, PrefKey<int> key, int max) => PlayerProfile.ReadStored(prefs, key, max);

    // A counter string of the wrong shape is replaced by twenty zeros, and the zeros are stored;
    // a row that is not text at all is logged and left alone (it reads as zeros).
    private static void NormaliseStoredCounters(PrefKey<string> key)
    {
        var prefs = Prefs;
        if (!prefs.TryGet(key, out string text))
        {
            if (prefs.Has(key)) EngineLog.Warning($"[Base] stored \"{key}\" is not text; reading twenty zeros and leaving the row as it is");
            else prefs.Set(key, ZeroCounters);
            return;
        }
        if (text.Split(',').Length != SlotCount) Profile.Set(key, ZeroCounters);
    }

    private static bool IsSlot(int slot, string operation)
    {
        if (slot >= 0 && slot < SlotCount) return true;
        Debug.LogError($"[Base] {operation}: slot {slot} is outside 0 to {SlotCount - 1}");
        return false;
    }
}
