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

    /// <summary>Twenty zeros, the default of every counter string.</summary>
    public static readonly string ZeroCounters = string.Join(",", new int[SlotCount]);

    public static int currentLevel;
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

    // Per level, not stored: set while loading and building a level.
    public static int gametype;
    public static int currentColor;
    public static int GameMode;
    public static int forceCount;
    public static int showADCount;

    /// <summary>
    /// Raised when the currency counters on screen must show the current values: after every stored
    /// counter change and after each load. The menus subscribe (stamina and revive-money labels).
    /// </summary>
    public static event Action? RefreshCurrencyDisplays;

    /// <summary>Raised with the new hell-ticket label text ("x" and the count) when the tickets are stored.</summary>
    public static event Action<string>? RefreshHellTicketLabel;

    private static IPreferenceStore Prefs => PreferenceStore.Current;

    /// <summary>The stored counts of one level's attempts (revives, boosts, flashes, paid and video revives) back to 0.</summary>
    public static void ResetAttemptCounters(IPreferenceStore prefs)
    {
        foreach (var key in (ReadOnlySpan<string>)["ReviveCount", "BoostCount", "FlashCount", "ReviveUseCount", "ADReviveUseCount"])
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
        noadboxCount = prefs.GetInt("noadboxCount", 0);
        isNoAds = prefs.GetInt("NoAds", 0) != 0;

        LoadStoredCounters("strShopData", out strShopData, out shopDatas);
        LoadStoredCounters("strHellData", out strHellData, out hellDatas);

        if (!prefs.HasKey("vibrateOn")) prefs.SetInt("vibrateOn", 1);
        vibrateOn = prefs.GetInt("vibrateOn", 1);

        rewardsGot = prefs.GetInt("rewardsGot", 0);
        firstTime = prefs.GetString("firstTime", string.Empty);
        lastTime = prefs.GetString("lastTime", string.Empty);
        startTime = prefs.GetString("startTime", string.Empty);
        loginDays = prefs.GetInt("loginDays", 0);
        rewardsTimes = prefs.GetInt("rewardsTimes", 0);
        lastrewards = prefs.GetString("lastrewards", string.Empty);

        CountDay(prefs);

        currentSpirit = prefs.GetInt("currentSpirit", 0);
        currentCoin = prefs.GetInt("currentCoin", 0);
        currentDiamond = prefs.GetInt("currentDiamond", 0);
        currentCrown = prefs.GetInt("currentCrown", 0);
        currentReverseMoney = prefs.GetInt("revivemoney", 0);
        isVIP = prefs.GetInt("vip", 0) != 0;
        // Granted infinite stamina and revives last across restarts.
        isInifiteSpirite = prefs.GetInt("inifiteSpirite", 0) != 0;
        isInifiteRevive = prefs.GetInt("inifiteRevive", 0) != 0;
        currentLevel = prefs.GetInt("currentLevel", 0);
        currentTickets = prefs.GetInt("currentTickets", 3);
        currentDepth = prefs.GetInt("currentDepth", 0);

        NotifyCurrencyDisplays();

        SelectLevelRowAndPresentation();

        testedSkinStat = prefs.GetInt("testedSkinStat", 0);
        testSkinLevel = prefs.GetInt("testSkinLevel", 0);
    }

    // loginDays counts the different calendar days with a start, consecutive or not; it never decreases.
    private static void CountDay(IPreferenceStore prefs)
    {
        var now = WallClock.Now;
        if (lastTime.Length == 0 || firstTime.Length == 0)
        {
            loginDays = 1;
            prefs.SetInt("loginDays", loginDays);
            firstTime = DateStamp(now);
            prefs.SetString("firstTime", firstTime);
        }
        else
        {
            var fields = lastTime.Split('#');
            if (fields.Length >= 5 && !IsSameDay(fields, now))
            {
                loginDays++;
                prefs.SetInt("loginDays", loginDays);
            }
        }
        lastTime = DateStamp(now);
        prefs.SetString("lastTime", lastTime);
        loginDays = prefs.GetInt("loginDays", 0);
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
            mc.setPrefs("spirit", currentSpirit + count);
            return;
        }
        int old = currentSpirit;
        int ceiling = Math.Max(Config.GetVar(Config.SpiritMax), old);
        currentSpirit = Math.Min(old + count, ceiling);
        mc.setPrefs("spirit", currentSpirit);
    }

    public static void AddRiviveMoney(int count) => mc.setPrefs("revivemoney", currentReverseMoney + count);

    public static void AddHellTicket(int count) => mc.setPrefs("currentTickets", currentTickets + count);

    /// <summary>Replaces the best percent of a hell stage; callers store only improvements.</summary>
    public static void setHellData(int id, int rate)
    {
        if (!IsSlot(id, nameof(setHellData))) return;
        hellDatas[id] = rate;
        strHellData = BuildCounterString(hellDatas);
        Prefs.SetString("strHellData", strHellData);
    }

    public static int getHellData(int id) => id >= 0 && id < SlotCount ? hellDatas[id] : 0;

    public static void setShopData(int itemid, int count)
    {
        if (!IsSlot(itemid, nameof(setShopData))) return;
        shopDatas[itemid] += count;
        strShopData = BuildCounterString(shopDatas);
        Prefs.SetString("strShopData", strShopData);
    }

    public static void setMaterialData(int skinid, int count)
    {
        if (!IsSlot(skinid, nameof(setMaterialData))) return;
        skinMaterial[skinid] += count;
        strMaterial = BuildCounterString(skinMaterial);
        Prefs.SetString("strMaterial", strMaterial);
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

    // A counter string of the wrong shape is replaced by twenty zeros, and the zeros are stored.
    private static void LoadStoredCounters(string key, out string text, out int[] values)
    {
        text = Prefs.GetString(key, string.Empty);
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
        currentLevel = currentSpirit = currentCoin = currentDiamond = currentCrown = 0;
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
        gametype = currentColor = GameMode = forceCount = showADCount = 0;
        reset = false;
        RefreshCurrencyDisplays = null;
        RefreshHellTicketLabel = null;
    }
}
