namespace Plunge.Game;

/// <summary>
/// Every key of the preference store, by name, and in <see cref="Default"/> what a read gives when the key
/// is absent. Code reads and writes keys only through these names, so a key is spelled once.
/// </summary>
public static class PrefKeys
{
    // Progress and wallet, mirrored in the statics of Base.
    public const string CurrentLevel = "currentLevel";
    public const string CurrentSpirit = "currentSpirit";
    public const string CurrentCoin = "currentCoin";
    public const string CurrentDiamond = "currentDiamond";
    public const string CurrentCrown = "currentCrown";
    public const string ReviveMoney = "revivemoney";
    public const string CurrentTickets = "currentTickets";
    public const string CurrentDepth = "currentDepth";
    public const string Vip = "vip";
    public const string NoAds = "NoAds";
    public const string InfiniteSpirit = "inifiteSpirite";
    public const string InfiniteRevive = "inifiteRevive";
    public const string NoAdBoxCount = "noadboxCount";
    public const string CurrentSkin = "currentSkin";
    public const string StrSkin = "strSkin";
    public const string StrMaterial = "strMaterial";
    public const string StrShopData = "strShopData";
    public const string StrHellData = "strHellData";
    public const string TestedSkinStat = "testedSkinStat";
    public const string TestSkinLevel = "testSkinLevel";
    public const string CrazyStat = "crazyStat";

    // Skin trial and list: the skin to go back to when a trial ends, and which skins were tried ("1" per slot).
    public const string SkinBeforeTrial = "skinBeforeTrial";
    public const string TriedSkins = "triedSkins";

    // Days and the seven-day calendar.
    public const string FirstTime = "firstTime";
    public const string LastTime = "lastTime";
    public const string StartTime = "startTime";
    public const string LoginDays = "loginDays";
    public const string RewardsGot = "rewardsGot";
    public const string RewardsTimes = "rewardsTimes";
    public const string LastRewards = "lastrewards";
    public const string SevenDayUIOpenTime = "7dayUIOpenTime";
    public const string SignLoopDate = "SignLoopDate";

    // Settings.
    public const string VibrateOn = "vibrateOn";
    public const string SoundsOn = "soundsOn";
    public const string CurrentLanguage = "currentLanguage";
    public const string Cohort = "TovaneSetting_Cohort";

    /// <summary>Whether the executable's window is full screen (1) or not (0).</summary>
    public const string WindowFullscreen = "window.fullscreen";

    // Main screen and settings: the language chosen in the settings and the local leaderboard's scores.
    public const string ChosenLanguage = "chosenLanguage";
    public const string LocalScores = "localScores";

    // Runs and scores.
    public const string CurrentObjectLevel = "currentObjectLevel";
    public const string Currency = "currency";
    public const string BestScore = "bestScore";
    public const string SessionsCount = "sessionsCount";

    // The per-level counters: all back to 0 at a level start and when a level is completed.
    public const string FailCount = "FailCount";
    public const string ReviveCount = "ReviveCount";
    public const string ReviveUseCount = "ReviveUseCount";
    public const string ADReviveUseCount = "ADReviveUseCount";
    public const string BoostCount = "BoostCount";
    public const string FlashCount = "FlashCount";
    public const string GotPumpinCount = "GotPumpinCount";

    // Guides, stamina and revive clocks.

    /// <summary>Present once the left-right swipe hint was completed (its value is 0; only presence counts).</summary>
    public const string IsFirstPlay = "isFirstPlay";
    public const string PlayerFirst80PerDie = "PlayerFirst80PerDie";
    public const string LastSpiritAddTime = "LastSpiritAddTime";
    public const string LastDieTime = "LastDieTime";
    public const string LoginSeeAdGetRewardTime = "LoginSeeAdGetReward_Time";

    // Gift offers.
    public const string GiftShowFlag = "2018.11.7GiftShowFlag";
    public const string GiftTimeOut = "2018.11.7GiftTimeOut";
    public const string GiftTimeOut300 = "2018.11.7GiftTimeOut_300";
    public const string GiftTimeOut600 = "2018.11.7GiftTimeOut_600";
    public const string GiftTimePass = "2018.11.7GiftTimePass";
    public const string GiftUIHasShow = "2018.11.8GiftUIHasShow";

    // First-play hints of the in-play display: 1 once the hint was shown.
    public const string HintSwipeShown = "hintSwipeShown";
    public const string HintSmashShown = "hintSmashShown";
    public const string HintHazardShown = "hintHazardShown";

    // Accessibility settings: reduce motion and high contrast (1 on, 0 off), the text size in per cent.
    public const string ReduceMotion = "reduceMotion";
    public const string HighContrast = "highContrast";
    public const string TextSize = "textSize";

    /// <summary>What a read of each key gives when the key is absent (keys that are only written have none).</summary>
    public static class Default
    {
        public const int CurrentLevel = 0;
        public const int CurrentSpirit = 0;
        public const int CurrentCoin = 0;
        public const int CurrentDiamond = 0;
        public const int CurrentCrown = 0;
        public const int ReviveMoney = 0;

        /// <summary>A new player has three hell tickets.</summary>
        public const int CurrentTickets = 3;

        public const int CurrentDepth = 0;
        public const int Vip = 0;
        public const int NoAds = 0;
        public const int InfiniteSpirit = 0;
        public const int InfiniteRevive = 0;
        public const int NoAdBoxCount = 0;
        public const int CurrentSkin = 0;

        /// <summary>Empty: a skin string shorter than its 20 slots is replaced by the default set (skin 0 only).</summary>
        public const string StrSkin = "";

        // Empty: a counter string without its 20 slots is replaced by twenty zeros.
        public const string StrMaterial = "";
        public const string StrShopData = "";
        public const string StrHellData = "";

        public const int TestedSkinStat = 0;
        public const int TestSkinLevel = 0;
        public const int CrazyStat = 0;

        // Skin trial: none ran yet, so the skin worn before it is the default one.
        public const int SkinBeforeTrial = 0;
        public const string TriedSkins = "";

        // Empty date stamps: a first start.
        public const string FirstTime = "";
        public const string LastTime = "";
        public const string StartTime = "";

        public const int LoginDays = 0;
        public const int RewardsGot = 0;
        public const int RewardsTimes = 0;
        public const string LastRewards = "";
        public const string SevenDayUIOpenTime = "";
        public const string SignLoopDate = "";

        /// <summary>Vibration is on until switched off; the first load stores it.</summary>
        public const int VibrateOn = 1;

        /// <summary>Sound is on unless the stored value is something other than 1.</summary>
        public const int SoundsOn = 1;

        public const int WindowFullscreen = 0;

        // Main screen and settings: no language chosen (the system's is used) and no score yet.
        public const string ChosenLanguage = "";
        public const string LocalScores = "";

        public const int CurrentObjectLevel = 0;
        public const int BestScore = 0;
        public const int SessionsCount = 0;
        public const int FailCount = 0;
        public const int ReviveCount = 0;
        public const int ReviveUseCount = 0;
        public const int ADReviveUseCount = 0;
        public const int BoostCount = 0;
        public const int FlashCount = 0;
        public const int GotPumpinCount = 0;
        public const int PlayerFirst80PerDie = 0;

        // The clock keys hold this text while no time is stored.
        public const string LastSpiritAddTime = Base.NoClockText;
        public const string LastDieTime = Base.NoClockText;

        public const string LoginSeeAdGetRewardTime = "";
        public const int GiftShowFlag = 0;
        public const int GiftTimeOut = 0;
        public const int GiftTimeOut300 = 0;
        public const int GiftTimeOut600 = 0;
        public const float GiftTimePass = 0;
        public const int GiftUIHasShow = 0;

        // First-play hints: not shown yet.
        public const int HintSwipeShown = 0;
        public const int HintSmashShown = 0;
        public const int HintHazardShown = 0;

        // Accessibility settings: both off, text at its own size.
        public const int ReduceMotion = 0;
        public const int HighContrast = 0;
        public const int TextSize = 100;
    }
}
