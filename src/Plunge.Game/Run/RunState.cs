using Plunge.Engine.Storage;

namespace Plunge.Game.Run;

/// <summary>
/// The run being played, one per session: its score and streak, the mode (normal or a hell stage), the
/// level, where the play flow stands, and what the level being built chose. The ball, the tower and
/// the screens read it here (the names they used, <c>mc.score</c>, <c>Base.GameMode</c> and the
/// others, are accessors onto it). A level starts in <see cref="StartLevel"/> and a run ends in
/// <see cref="End"/>; a replay plays on a run of its own, so the player's is never touched.
/// </summary>
internal sealed class RunState
{
    private LevelNumber _level;
    private bool _levelTaken;

    /// <summary>
    /// Score of the run: it adds up over every level won in a row and is reset only when the run ends.
    /// 64-bit: at high levels it passes the 32-bit range.
    /// </summary>
    public long Score { get; set; }

    /// <summary>Points the next passed layer is worth; also the streak measure (1 after any contact).</summary>
    public int Streak { get; set; } = 1;

    /// <summary>Where the play flow stands.</summary>
    public userstat Stat { get; set; }

    /// <summary>The play flow's state kept while an ad or box is open.</summary>
    public userstat StatBeforeBox { get; set; }

    /// <summary>0 for the normal levels, else the hell stage played.</summary>
    public int Mode { get; set; }

    /// <summary>The hell stage played; 0 in the normal levels.</summary>
    public int HellStage => Mode;

    public bool IsHell => Mode != 0;

    /// <summary>Row of the reward table to play next; −1 for the normal level table.</summary>
    public int RewardRow { get; set; } = -1;

    /// <summary>A won level moves straight on to the next level's run after the scene load.</summary>
    public bool GoToNextLevel { get; set; }

    /// <summary>Set by a win; the level-finish routine runs once per win and clears it.</summary>
    public bool FinishPending { get; set; }

    /// <summary>
    /// The skin worn in this scene instead of the player's choice (the command line's or a replay's),
    /// until the player wears one; null for the player's own.
    /// </summary>
    public int? SkinWornInstead { get; set; }

    /// <summary>When the current level, revive or restart began.</summary>
    public DateTime StartedAt { get; set; }

    /// <summary>Play time carried over from lost attempts into the level's time, in seconds.</summary>
    public double CarriedSeconds { get; set; }

    /// <summary>Type of the level row built: 0 normal, 1 challenge, 2 a depth level.</summary>
    public int LevelType { get; set; }

    /// <summary>Palette row of the level built (0: the level's own).</summary>
    public int PaletteRow { get; set; }

    /// <summary>Layers broken by force in this level.</summary>
    public int ForceCount { get; set; }

    /// <summary>Ads offered in this level.</summary>
    public int AdsShown { get; set; }

    /// <summary>The tower's turn, for components away from the tower (skin effects).</summary>
    public float TowerAngle { get; set; }

    /// <summary>The UTC day of the daily tower this run plays; null for the levels.</summary>
    public DateOnly? DailyDay { get; private set; }

    public bool IsDaily => DailyDay != null;

    /// <summary>A daily tower was built since <see cref="EnterDaily"/>: the next scene at the main screen comes back from it.</summary>
    public bool DailyTowerBuilt { get; set; }

    /// <summary>
    /// The next runs play the daily tower of <paramref name="day"/>, built from <paramref name="level"/>'s
    /// rows: the player's own level is left as stored, and the score starts from nothing.
    /// </summary>
    public void EnterDaily(DateOnly day, LevelNumber level)
    {
        DailyDay = day;
        DailyTowerBuilt = false;
        Level = level;
        Score = 0;
        GoToNextLevel = false;
    }

    /// <summary>Back to the player's own level, as stored.</summary>
    public void LeaveDaily(IPreferenceStore prefs)
    {
        if (DailyDay == null) return;
        DailyDay = null;
        DailyTowerBuilt = false;
        Score = 0;
        TakeLevel(prefs);
    }

    /// <summary>Clear the whole store when the next tower is created (a start-up option); switched off once done.</summary>
    public bool ClearSaveAtNextTower { get; set; }

    /// <summary>Revives used in this level's attempt (kept in the store: it outlives a restart of the program).</summary>
    public static int Revives(IPreferenceStore prefs) => prefs.Get(PrefKeys.ReviveCount);

    /// <summary>
    /// The level to play. Taken into the run once (<see cref="TakeLevel"/>), from the command line or
    /// the saved state; a win moves it on (<see cref="AdvanceLevel"/>).
    /// </summary>
    public LevelNumber Level
    {
        get
        {
            if (!_levelTaken) TakeLevel(PreferenceStore.Current);
            return _level;
        }
        set
        {
            _level = value;
            _levelTaken = true;
        }
    }

    /// <summary>
    /// Takes the level into the run: <paramref name="chosen"/> (the command line's) becomes the
    /// player's current level and is saved; without it the saved level is read (held to the save's range).
    /// </summary>
    public void TakeLevel(IPreferenceStore prefs, LevelNumber? chosen = null)
    {
        if (chosen is LevelNumber level)
        {
            Level = level;
            SaveLevel(prefs);
            return;
        }
        Level = LevelNumber.FromIndex(PlayerProfile.ReadStored(prefs, PrefKeys.CurrentLevel, LevelNumber.MaxIndex));
    }

    /// <summary>A won normal level: the next one becomes the player's current level.</summary>
    public void AdvanceLevel(IPreferenceStore prefs)
    {
        Level = Level.Next;
        SaveLevel(prefs);
    }

    // The one write of the player's current level.
    private void SaveLevel(IPreferenceStore prefs) => prefs.Set(PrefKeys.CurrentLevel, _level.Index);

    /// <summary>
    /// A level starts (from the main screen, after a win or a restart): the level's own counts and the
    /// stored attempt counters (revives and the rest, not the losses) start again, the streak at 1 and
    /// the level's clock now.
    /// </summary>
    public void StartLevel(IPreferenceStore prefs, DateTime now)
    {
        Streak = 1;
        ForceCount = 0;
        AdsShown = 0;
        ResetAttemptCounters(prefs);
        StartedAt = now;
    }

    private static readonly PrefKey<int>[] AttemptCounters =
        [PrefKeys.ReviveCount, PrefKeys.BoostCount, PrefKeys.FlashCount, PrefKeys.ReviveUseCount, PrefKeys.ADReviveUseCount];

    /// <summary>The stored counts of one level's attempts (revives, boosts, flashes, paid and video revives) back to 0.</summary>
    public static void ResetAttemptCounters(IPreferenceStore prefs)
    {
        foreach (var key in AttemptCounters) prefs.Set(key, 0);
    }

    /// <summary>The run ends (a restart): back to waiting, the score and the carried time gone.</summary>
    public void End()
    {
        Stat = userstat.WAITTING;
        Score = 0;
        Streak = 1;
        CarriedSeconds = 0;
    }

    /// <summary>The scene goes back to the main screen with nothing pending (leaving a replay): no next level, no finish to pay.</summary>
    public void ReturnToMainScreen()
    {
        Stat = userstat.WAITTING;
        StatBeforeBox = userstat.WAITTING;
        GoToNextLevel = false;
        FinishPending = false;
    }
}
