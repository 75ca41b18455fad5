using System.Globalization;
using System.Numerics;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Play.Ball;

/// <summary>The ball controller: how a run ends (loss, revive, restart, win) and what the finish hands out.</summary>
internal partial class mc
{
    /// <summary>Height a revived ball is put back above the place it died.</summary>
    public const float ReviveLift = 20f;

    /// <summary>Uniform scale of the ball in play (a revive restores it).</summary>
    public const float BallScale = 1.816f;

    /// <summary>Play time carried over from lost attempts into the level's time.</summary>
    public static double _durTime { get => Run.CarriedSeconds; set => Run.CarriedSeconds = value; }

    /// <summary>Set by a win; the level-finish routine runs only once per win.</summary>
    public static bool NextProcess { get => Run.FinishPending; set => Run.FinishPending = value; }

    public int sessionsCount;

    /// <summary>Seconds until the fail screen shows its restart button; the menus count it down.</summary>
    public float restartBTNTime = 1f;

    public SceneObject? restartMenu;
    public SceneObject? restartBTN;
    public SceneObject? reviveBTN;
    public SceneObject? restartADBTN;

    public SceneObject? finishMenu;
    public Label? finishLevelText;
    public SceneObject? finishSpirit;
    public Label? finishSpiritText;
    public Label? finishTimeText;
    public Label? finishSkinText;
    public Image? finishSkinIcon;
    public SceneObject? finishSkinBar;
    public Image? finishSkinBarProcess;

    public Label? newRecord;
    public Label? best;
    public Label? bestScore;
    public Label? nowScore;

    public AudioSource? death;
    public AudioSource? openg;

    private bool _restartPending;

    /// <summary>The tag of the piece last touched, so a loss can say whether a hazard ended it.</summary>
    internal string? lastContactTag;

    /// <summary>A hell stage's new record with its share, "New record! 3%".</summary>
    public const string HellRecordKey = "ui_hell_new_record";

    /// <summary>The stage's best when this hell run was built; −1 before any.</summary>
    private int _hellBestBeforeRun = -1;

    /// <summary>Remembers the hell stage's best before the run stores any progress of its own.</summary>
    internal void NoteHellBestBeforeRun() => _hellBestBeforeRun = Base.getHellData(Base.GameMode);

    /// <summary>The run is lost: the ball freezes, squashed, and the fail screen opens with the revive offer.</summary>
    public void Fail()
    {
        var prefs = PreferenceStore.Current;
        var ui = RunScreens.Instance;
        ToDracula();
        RunTurns.RunEnded(won: false);
        // The daily tower's losses ease no level and its scores are the daily board's.
        bool daily = Run.IsDaily;
        if (Base.GameMode == 0 && !daily) prefs.Set(PrefKeys.FailCount, prefs.Get(PrefKeys.FailCount) + 1);

        stat = userstat.DEAD;
        Show(ui?.InfoBox, false);
        Show(ui?.HelInfoBox, false);

        scoreInRow = 0;
        isActive = false;
        if (_body != null) _body.IsKinematic = true;

        Show(restartBTN, false);
        Show(restartMenu, true);
        restartBTNTime = 1f;

        death?.Play();
        Transform.LocalScale = new Vector3(2.3f, 1.7f, 2.3f);

        if (prefs.Has(PrefKeys.SessionsCount)) sessionsCount = prefs.Get(PrefKeys.SessionsCount);
        if (sessionsCount is 5 or 25 or 100 or 200 or 500) ui?.StartRateUs();

        Show(bestUI, false);
        long stored = Base.ReadBestScore(prefs);
        int count = LayerCount(Layers);
        if (Base.GameMode == 0)
        {
            if (stored < score && !daily)
            {
                Show(newRecord?.SceneObject, true);
                Profile.BestScore = score;
                if (newRecord != null) newRecord.Text = Text("NEW_RECORD") + "\n" + score.ToString(CultureInfo.InvariantCulture);
            }
            if (nowScore != null) nowScore.Text = score.ToString(CultureInfo.InvariantCulture);
            if (bestScore != null) bestScore.Text = stored.ToString(CultureInfo.InvariantCulture);
            float progress = count > 1 ? currentPlayformId * 100f / (count - 1) : 0f;
            ui?.ShowRevive(progress);
        }
        else
        {
            int percent = HellPercent(currentPlayformId, count);
            // The fall stores progress as it goes, so the record is judged against the best of before this run.
            int shownBest = _hellBestBeforeRun >= 0 ? _hellBestBeforeRun : Base.getHellData(Base.GameMode);
            if (shownBest < percent)
            {
                Show(newRecord?.SceneObject, true);
                if (Base.getHellData(Base.GameMode) < percent) Base.setHellData(Base.GameMode, percent);
                newRecord?.SetFormatted(Format(HellRecordKey), Placeholder, percent);
                shownBest = percent;
            }
            if (nowScore != null) nowScore.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
            if (bestScore != null) bestScore.Text = shownBest.ToString(CultureInfo.InvariantCulture) + "%";
            Show(restartADBTN, false);
        }
        Show(reviveBTN, Base.GameMode == 0);
        AnalyticsManager.Record("level_fail", new("level", Base.Level.Number), new("mode", Base.GameMode), new("score", score),
            new("layer", currentPlayformId), new("layers", count), new("hazard", lastContactTag == GameTags.Hazard),
            new("theme", ThemeNames.Current()), new("seconds", Math.Round((WallClock.Now - startTime).TotalSeconds, 1)), new("daily", daily));

        animator?.Play("die");
        if (stat is userstat.DEAD or userstat.PLAYING) Show(ui?.gameScence, true);
        Show(restartMenu, true);
        _durTime += (WallClock.Now - startTime).TotalSeconds;
    }

    /// <summary>The ball lies dead on the fail screen (a box over it keeps the state aside).</summary>
    public static bool IsBallDead => stat == userstat.DEAD || (stat == userstat.ADING && statbak == userstat.DEAD);

    /// <summary>Continues a lost run from the layer above, under the revive shield. Hell stages have no revive.</summary>
    public void Revive()
    {
        // Only a dead ball comes back: a second call must not lift it another ReviveLift.
        if (Base.GameMode != 0 || !IsBallDead) return;
        var prefs = PreferenceStore.Current;
        var ui = RunScreens.Instance;
        prefs.Set(PrefKeys.ReviveCount, prefs.Get(PrefKeys.ReviveCount) + 1);
        Show(ui?.InfoBox, true);

        Show(EffectSlot(SkinEffect.ReviveShield), true);
        Transform.LocalScale = new Vector3(BallScale);

        isActive = true;
        setUpvelocity = false;
        setStartUp = false;
        if (_body != null)
        {
            _body.IsKinematic = false;
            _body.Velocity = Vector3.Zero; // at rest where it is put back, falling from there
        }
        Show(restartMenu, false);

        // A death under the first layer has no layer above it to go back to.
        currentPlayformId = Math.Max(currentPlayformId - 1, 0);

        Transform.Position += new Vector3(0, ReviveLift, 0);
        Base.Instance?.Revive(currentPlayformId);
        animator?.Play("stand");
        var camera = MainCamera.Instance;
        if (camera != null) camera.Transform.Position += new Vector3(0, ReviveLift, 0);

        startTime = WallClock.Now;
        stat = userstat.PLAYING;
        RunTurns.Revived();
    }

    /// <summary>Starts the level again: the entry cost is paid and the scene reloads.</summary>
    public void Restart()
    {
        // One restart per scene: a second press before the reload would pay and count again.
        if (_restartPending) return;
        _restartPending = true;
        var prefs = PreferenceStore.Current;
        var now = WallClock.Now;
        double elapsed = (now - startTime).TotalSeconds;
        startTime = now;

        if (Base.GameMode == 0)
        {
            Base.ResetAttemptCounters(prefs);
            // A spend the count cannot cover leaves it as it is; the daily tower is free.
            if (Base.currentSpirit > 0 && !Run.IsDaily) Profile.Add(Currency.Stamina, -Config.Settings.EnterUseSpirit);
        }
        else
        {
            stat = userstat.DEAD;
            Base.GameMode = 0;
        }

        if ((int)_durTime + (int)elapsed > 3 && Base.Level.Number > Config.Settings.ProtectLevel)
        {
            RunScreens.Instance?.OpenNOADBox(0, null);
        }
        StartRoutine(restartRoutine());
    }

    private IEnumerator<Wait> restartRoutine()
    {
        var prefs = PreferenceStore.Current;
        Run.End();
        sessionsCount = prefs.Has(PrefKeys.SessionsCount) ? prefs.Get(PrefKeys.SessionsCount) + 1 : sessionsCount + 1;
        prefs.Set(PrefKeys.SessionsCount, sessionsCount);
        yield return Wait.Seconds(0.2f);
        // An interstitial asked for by the restart plays before the scene goes.
        var ui = RunScreens.Instance;
        while (ui != null && ui.IsAdPending) yield return Wait.NextFrame;
        FrameLoop.Current?.RequestReload();
        yield return Wait.NextFrame;
    }

    /// <summary>The level is won: the ball freezes, a new skin may be offered, then the finish screen follows.</summary>
    public void Win()
    {
        var ui = RunScreens.Instance;
        Show(ui?.InfoBox, false);
        NextProcess = true;
        ToDracula();
        RunTurns.RunEnded(won: true);
        openg?.Play();

        stat = userstat.EVENT;
        // The daily tower plays a level's rows under its number: the line says so, or its scores would pass for that level's.
        AnalyticsManager.Record("level_win", new("level", Base.Level.Number), new("mode", Base.GameMode), new("score", score),
            new("theme", ThemeNames.Current()), new("seconds", Math.Round(_durTime + (WallClock.Now - startTime).TotalSeconds, 1)),
            new("daily", Run.IsDaily));
        OnPlaySkinEffect(SkinEffect.Finish, false);
        isActive = false;
        nextRewards = -1;
        if (_body != null) _body.IsKinematic = true;

        bool asked = false;
        if (Base.GameMode == 0)
        {
            // The daily tower has no next level: its finish goes back to the main screen.
            go2Next = !Run.IsDaily;
            // The depth is stored with the rest of the win when the finish begins; the skins count it now.
            _wonStoreys = Base.gametype != 2 && !Run.IsDaily ? currentPlayformId : 0;
            int skin = checkSkin();
            // A question cannot open over a box already on screen; then the level just goes on.
            if (skin >= 0 && ui != null && !IsShown(ui.messagebox))
            {
                asked = true;
                _offeredSkin = skin;
                ui.MessageBoxYes_No(Text("GETSKIN"), Text(_skinNameKeys[skin]), _takeOfferedSkin ??= TakeOfferedSkin, _passOfferedSkin ??= PassOfferedSkin, skin + 1);
            }
            var prefs = PreferenceStore.Current;
            if (!IsShown(ui?.messagebox) && prefs.Get(PrefKeys.GiftShowFlag) == 1) prefs.Set(PrefKeys.GiftShowFlag, 0);
        }
        if (!asked) Next();
    }

    // The skin a win offers, and the question's answers, made once rather than for every question.
    private int _offeredSkin;
    private UI_Callback.Click? _takeOfferedSkin;

    // Made with the ball, so asking about a skin in the win's routine makes no string.
    private readonly string[] _skinNameKeys = Enumerable.Range(0, Base.SlotCount).Select(id => "skin_name_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    private UI_Callback.Click? _passOfferedSkin;

    private void TakeOfferedSkin()
    {
        RunScreens.Instance?.CloseMessageBox(0);
        Base.UISetSkin(_offeredSkin);
        Next();
    }

    private void PassOfferedSkin()
    {
        RunScreens.Instance?.CloseMessageBox(0);
        Next();
    }

    /// <summary>Starts the level-finish routine (it does nothing unless a win is pending).</summary>
    public void Next()
    {
        // One body serves every win; a start while it still runs (nothing pending then) gets its own.
        var finish = _levelFinish is { IsRunning: false } ? _levelFinish : _levelFinish = new LevelFinishRoutine(this);
        finish.StartOn(this);
    }

    private LevelFinishRoutine? _levelFinish;

    // Everything the finish screen says is written in the frame the routine starts, into the labels'
    // own characters, so neither that frame nor those while it waits and shows allocate.
    /// <summary>
    /// The finish routine's first step: false when no win is pending. <paramref name="normal"/> (not a
    /// hell stage) and <paramref name="reward"/> carry on to <see cref="ShowLevelFinish"/>.
    /// </summary>
    internal bool BeginLevelFinish(out bool normal, out int reward)
    {
        normal = false;
        reward = 0;
        if (!NextProcess) return false;
        NextProcess = false;
        if (Run.IsDaily)
        {
            // Free and as often as the player likes: it moves no level on and pays no stamina.
            normal = false;
            startTime = WallClock.Now;
            _durTime = 0;
            if (finishLevelText != null) finishLevelText.Text = Format("ui_daily_passed");
            Show(finishSkinIcon?.SceneObject, false);
            Show(finishSkinText?.SceneObject, false);
            Show(finishSkinBar, false);
            return true;
        }
        normal = Base.GameMode == 0;
        reward = Config.Settings.FinishGiveSpirit;
        PayLevelWin(normal, _wonStoreys, reward);
        _wonStoreys = 0;

        var now = WallClock.Now;
        int used = (int)_durTime + Math.Max((int)(now - startTime).TotalSeconds, 0);
        startTime = now;
        _durTime = 0;
        finishTimeText?.SetFormatted(Format("USETIME"), Placeholder, used);

        Show(finishSkinIcon?.SceneObject, false);
        Show(finishSkinText?.SceneObject, false);
        Show(finishSkinBar, false);

        if (!normal)
        {
            if (finishLevelText != null) finishLevelText.Text = Format("ui_stage_passed");
        }
        else
        {
            finishLevelText?.SetFormatted(Format("ui_level_passed"), Placeholder, Base.currentLevel);
            finishSpiritText?.SetFormatted(PlusFormat, Placeholder, reward);
            ShowNextSkinProgress();
        }
        return true;
    }

    // Storeys of the level just won, counted by the skins at once and stored with the win.
    private int _wonStoreys;

    /// <summary>
    /// What a won level stores, as one profile transaction, so a kill part-way leaves none of it: the
    /// level's counters back to 0; for a normal level the next level (not after a depth level), the
    /// storeys won as depth and the stamina <paramref name="stamina"/>; for a hell stage, the stage passed.
    /// </summary>
    public static void PayLevelWin(bool normal, int storeys, int stamina)
    {
        var prefs = PreferenceStore.Current;
        using var win = GameSession.Current.Profile.BeginTransaction();
        prefs.Set(PrefKeys.FailCount, 0);
        Base.ResetAttemptCounters(prefs);
        prefs.Set(PrefKeys.GotPumpinCount, 0);
        if (normal)
        {
            if (Base.gametype != 2) GameSession.Current.Run.AdvanceLevel(prefs);
            Base.AddWonDepth(storeys);
            Base.AddUserSprite(stamina, true);
        }
        else
        {
            Base.setHellData(Base.GameMode, 100);
        }
        win.Commit();
    }

    /// <summary>The finish routine's second step: the screen shows (the stamina was paid with the win).</summary>
    internal void ShowLevelFinish(bool normal, int reward)
    {
        Show(finishMenu, true);
        if (normal)
        {
            stat = userstat.WAITTING;
            RunScreens.Instance?.updateDataCurrency();
        }
        Show(finishSpirit, normal);
        Show(finishSpiritText?.SceneObject, normal);
    }

    // The first open skin not owned yet whose level, material or price can be shown as progress.
    private void ShowNextSkinProgress()
    {
        var skins = Config.Tables.Skins;
        for (int row = 0; row < skins.Count; row++)
        {
            var skin = skins[row];
            int id = skin.SkinId;
            if (id < 0 || skin.Open != 1 || Base.hasGotSkin(id)) continue;
            int level = skin.Level;
            int material = skin.Material;
            int owned = id < Base.skinMaterial.Count ? Base.skinMaterial[id] : 0;
            float cash = skin.Cash;
            float fill;
            if (level > 0 && Base.currentLevel < level)
            {
                finishSkinText?.SetFormatted(Format("LEFTBYLEVEL"), Placeholder, level - Base.currentLevel);
                fill = Base.currentLevel / (float)level;
            }
            else if (material > 0 && owned < material)
            {
                finishSkinText?.SetFormatted(Format("LEFTBYMATERIAL"), Placeholder, material - owned);
                fill = owned / (float)material;
            }
            else if (cash > 0)
            {
                // A price may have cents, so it goes through a string; only skins sold for money get here.
                if (finishSkinText != null) finishSkinText.Text = Text("LEFTBYCASH").Replace(Placeholder, cash.ToString(CultureInfo.InvariantCulture));
                fill = 1f;
            }
            else
            {
                continue;
            }
            var icons = RunScreens.Instance?.icons;
            if (finishSkinIcon != null && icons != null && (uint)(id + 1) < (uint)icons.Count) finishSkinIcon.Sprite = icons[id + 1];
            if (finishSkinBarProcess != null) finishSkinBarProcess.FillAmount = fill;
            Show(finishSkinIcon?.SceneObject, true);
            Show(finishSkinText?.SceneObject, true);
            Show(finishSkinBar, true);
            return;
        }
    }

    /// <summary>Continues after the finish screen.</summary>
    public void NextStage()
    {
        if (Base.GameMode != 0 || Run.IsDaily)
        {
            Restart();
            return;
        }
        if (Run.Level.Index != 6) RunScreens.Instance?.OpenNOADBox(0, null);
        // The interstitial plays before the next level's scene: the new scene starts its run at once.
        StartRoutine(reloadAfterAdRoutine());
    }

    private IEnumerator<Wait> reloadAfterAdRoutine()
    {
        var ui = RunScreens.Instance;
        while (ui != null && ui.IsAdPending) yield return Wait.NextFrame;
        FrameLoop.Current?.RequestReload();
    }

    /// <summary>Unlocks the first skin whose level, depth, login-days or material condition is met; its id, or −1.</summary>
    public int checkSkin()
    {
        var skins = Config.Tables.Skins;
        for (int row = 0; row < skins.Count; row++)
        {
            var skin = skins[row];
            int id = skin.SkinId;
            int level = skin.Level;
            int dig = skin.Dig;
            int days = skin.Days;
            int material = skin.Material;
            if (id < 0 || id >= Base.strSkin.Length || Base.hasGotSkin(id)) continue;
            bool byLevel = level > 0 && level <= Base.Level.Number;
            bool byDepth = dig > 0 && dig <= Base.currentDepth + _wonStoreys;
            bool byDays = days > 0 && days <= Base.loginDays;
            bool byMaterial = material > 0 && id < Base.skinMaterial.Count && material <= Base.skinMaterial[id];
            if (!byLevel && !byDepth && !byDays && !byMaterial) continue;
            Base.SetSkinData(id, true);
            return id;
        }
        return -1;
    }

    /// <summary>One storey deeper; depth can unlock skins.</summary>
    public void addDepth()
    {
        Profile.Depth += 1;
        checkSkin();
    }
}
