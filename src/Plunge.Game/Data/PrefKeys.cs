namespace Plunge.Game.Data;

/// <summary>
/// Every key of the preference store, typed, with what a read gives when the key is absent. Code reads
/// and writes the store only through these keys (<see cref="PrefKeyAccess"/>), so a key and its default
/// are written once. The stored names and formats are those of every earlier save.
/// </summary>
internal static class PrefKeys
{
    // Progress and wallet, read through the player's profile (PlayerProfile).
    public static readonly PrefKey<int> CurrentLevel = new("currentLevel", 0);
    public static readonly PrefKey<int> CurrentSpirit = new("currentSpirit", 0);
    public static readonly PrefKey<int> CurrentCoin = new("currentCoin", 0);
    public static readonly PrefKey<int> CurrentDiamond = new("currentDiamond", 0);
    public static readonly PrefKey<int> CurrentCrown = new("currentCrown", 0);
    public static readonly PrefKey<int> ReviveMoney = new("revivemoney", 0);
    /// <summary>A new player has three hell tickets.</summary>
    public static readonly PrefKey<int> CurrentTickets = new("currentTickets", 3);
    public static readonly PrefKey<int> CurrentDepth = new("currentDepth", 0);
    // Flags are stored as 1 or 0.
    public static readonly PrefKey<bool> Vip = new("vip", false);
    public static readonly PrefKey<bool> NoAds = new("NoAds", false);
    public static readonly PrefKey<bool> InfiniteSpirit = new("inifiteSpirite", false);
    public static readonly PrefKey<bool> InfiniteRevive = new("inifiteRevive", false);
    /// <summary>The store's receipts already granted, comma-separated: a receipt is granted once, whatever stops the game.</summary>
    public static readonly PrefKey<string> StoreGranted = new("storeGranted", "");
    /// <summary>Rewarded videos of the gift shop watched towards its limit.</summary>
    public static readonly PrefKey<int> GiftVideosWatched = new("giftVideosWatched", 0);
    public static readonly PrefKey<int> NoAdBoxCount = new("noadboxCount", 0);
    public static readonly PrefKey<int> CurrentSkin = new("currentSkin", 0);
    // Empty: a skin string shorter than its 20 slots is replaced by the default set (skin 0 only),
    // a counter string without its 20 slots by twenty zeros.
    public static readonly PrefKey<string> StrSkin = new("strSkin", "");
    public static readonly PrefKey<string> StrMaterial = new("strMaterial", "");
    public static readonly PrefKey<string> StrShopData = new("strShopData", "");
    public static readonly PrefKey<string> StrHellData = new("strHellData", "");
    public static readonly PrefKey<int> TestedSkinStat = new("testedSkinStat", 0);
    public static readonly PrefKey<int> TestSkinLevel = new("testSkinLevel", 0);
    public static readonly PrefKey<int> CrazyStat = new("crazyStat", 0);

    // Skin trial and list: the skin to go back to when a trial ends, and which skins were tried ("1" per slot).
    public static readonly PrefKey<int> SkinBeforeTrial = new("skinBeforeTrial", 0);
    public static readonly PrefKey<string> TriedSkins = new("triedSkins", "");

    // Days and the seven-day calendar.
    public static readonly PrefKey<string> FirstTime = new("firstTime", "");
    public static readonly PrefKey<string> LastTime = new("lastTime", "");
    public static readonly PrefKey<string> StartTime = new("startTime", "");
    public static readonly PrefKey<int> LoginDays = new("loginDays", 0);
    public static readonly PrefKey<int> RewardsGot = new("rewardsGot", 0);
    public static readonly PrefKey<int> RewardsTimes = new("rewardsTimes", 0);
    public static readonly PrefKey<string> LastRewards = new("lastrewards", "");
    public static readonly PrefKey<string> SevenDayUIOpenTime = new("7dayUIOpenTime", "");
    public static readonly PrefKey<string> SignLoopDate = new("SignLoopDate", "");

    // Settings.
    // Vibration and sound are on until switched off; the first load stores vibration.
    public static readonly PrefKey<int> VibrateOn = new("vibrateOn", 1);
    public static readonly PrefKey<int> SoundsOn = new("soundsOn", 1);
    public static readonly PrefKey<int> CurrentLanguage = new("currentLanguage", 0);
    public static readonly PrefKey<string> Cohort = new("TovaneSetting_Cohort", "");

    /// <summary>Whether the executable's window is full screen (1) or not (0).</summary>
    public static readonly PrefKey<int> WindowFullscreen = new("window.fullscreen", 0);

    /// <summary>
    /// The window as it was left: "monitor name|x|y|width|height" in window units, the position from
    /// the monitor's top left; empty until a window closed once.
    /// </summary>
    public static readonly PrefKey<string> WindowPlacement = new("window.placement", "");

    // Volumes in per cent; effects and music are shares of the master, and a new player's music is at 60 %.
    public static readonly PrefKey<int> MasterVolume = new("volume.master", 100);
    public static readonly PrefKey<int> EffectsVolume = new("volume.effects", 100);
    public static readonly PrefKey<int> MusicVolume = new("volume.music", 60);

    // The bound keys by the engine's key names (empty: the default), and the turn sensitivities in per cent.
    public static readonly PrefKey<string> KeyTurnLeft = new("keys.turnLeft", "");
    public static readonly PrefKey<string> KeyTurnRight = new("keys.turnRight", "");
    public static readonly PrefKey<string> KeyPause = new("keys.pause", "");
    public static readonly PrefKey<string> KeyConfirm = new("keys.confirm", "");
    public static readonly PrefKey<int> KeySensitivity = new("sensitivity.keys", 100);
    public static readonly PrefKey<int> PointerSensitivity = new("sensitivity.mouse", 100);
    public static readonly PrefKey<int> StickSensitivity = new("sensitivity.stick", 100);

    // Main screen and settings: the language chosen in the settings and the local leaderboard's scores.
    public static readonly PrefKey<string> ChosenLanguage = new("chosenLanguage", "");
    public static readonly PrefKey<string> LocalScores = new("localScores", "");

    // Runs and scores.
    public static readonly PrefKey<int> CurrentObjectLevel = new("currentObjectLevel", 0);
    public static readonly PrefKey<int> Currency = new("currency", 0);
    /// <summary>Decimal text (it outgrows 32 bits); earlier saves hold a whole number (<see cref="Base.ReadBestScore"/>).</summary>
    public static readonly PrefKey<string> BestScore = new("bestScore", "");
    public static readonly PrefKey<int> SessionsCount = new("sessionsCount", 0);

    // The per-level counters: all back to 0 at a level start and when a level is completed.
    public static readonly PrefKey<int> FailCount = new("FailCount", 0);
    public static readonly PrefKey<int> ReviveCount = new("ReviveCount", 0);
    public static readonly PrefKey<int> ReviveUseCount = new("ReviveUseCount", 0);
    public static readonly PrefKey<int> ADReviveUseCount = new("ADReviveUseCount", 0);
    public static readonly PrefKey<int> BoostCount = new("BoostCount", 0);
    public static readonly PrefKey<int> FlashCount = new("FlashCount", 0);
    public static readonly PrefKey<int> GotPumpinCount = new("GotPumpinCount", 0);

    // Guides, stamina and revive clocks.

    /// <summary>Present once the left-right swipe hint was completed (its value is 0; only presence counts).</summary>
    public static readonly PrefKey<int> IsFirstPlay = new("isFirstPlay", 0);
    public static readonly PrefKey<int> PlayerFirst80PerDie = new("PlayerFirst80PerDie", 0);
    // The clock keys hold "null" while no time is stored.
    public static readonly PrefKey<string> LastSpiritAddTime = new("LastSpiritAddTime", Base.NoClockText);
    public static readonly PrefKey<string> LastDieTime = new("LastDieTime", Base.NoClockText);
    public static readonly PrefKey<string> LoginSeeAdGetRewardTime = new("LoginSeeAdGetReward_Time", "");

    // Gift offers.
    public static readonly PrefKey<int> GiftShowFlag = new("2018.11.7GiftShowFlag", 0);
    public static readonly PrefKey<int> GiftTimeOut = new("2018.11.7GiftTimeOut", 0);
    public static readonly PrefKey<int> GiftTimeOut300 = new("2018.11.7GiftTimeOut_300", 0);
    public static readonly PrefKey<int> GiftTimeOut600 = new("2018.11.7GiftTimeOut_600", 0);
    public static readonly PrefKey<float> GiftTimePass = new("2018.11.7GiftTimePass", 0f);
    public static readonly PrefKey<int> GiftUIHasShow = new("2018.11.8GiftUIHasShow", 0);

    // First-play hints of the in-play display: 1 once the hint was shown.
    public static readonly PrefKey<int> HintSwipeShown = new("hintSwipeShown", 0);
    public static readonly PrefKey<int> HintSmashShown = new("hintSmashShown", 0);
    public static readonly PrefKey<int> HintHazardShown = new("hintHazardShown", 0);

    // Accessibility settings: reduce motion and high contrast (1 on, 0 off), the text size in per cent.
    public static readonly PrefKey<int> ReduceMotion = new("reduceMotion", 0);
    public static readonly PrefKey<int> HighContrast = new("highContrast", 0);
    public static readonly PrefKey<int> TextSize = new("textSize", 100);

    // The leaderboard: the player's random secret (made on first use), the id a server gave for it,
    // the chosen display name, the server's address (empty: the local board only), the best daily score.
    public static readonly PrefKey<string> LeaderboardSecret = new("leaderboardSecret", "");
    public static readonly PrefKey<string> LeaderboardPlayerId = new("leaderboardPlayerId", "");
    public static readonly PrefKey<string> LeaderboardName = new("leaderboardName", "");
    public static readonly PrefKey<string> LeaderboardServer = new("leaderboardServer", "");
    public static readonly PrefKey<string> DailyBest = new("dailyBest", "");
}
