/*
 * Exercises the main screen and what is reached from it: the sound, vibration, language and
 * full-screen settings, the start sequence and its refusals, the leaderboard and the skin tip.
 * Except for the test that works on LocalScores alone, each test calls Load, which prepares the
 * store and then starts the scene. The tests then press keys, click scene objects or call Menus,
 * and check the result on the screen, in Base and in the store. Waiting times are counted in
 * frames, sixty to the second.
 */
using Plunge.Engine;

namespace Plunge.Game.Tests.Menus;

/// <summary>The main screen, the settings, the leaderboard and the start sequence, in the game scene as the executable runs it, headless.</summary>
public sealed class MainScreenTests : GameSceneScope
{
    /// <summary>
    /// Whatever beforeLoad stores is in place when the scene starts, as if an earlier session had
    /// left it. With null the scene starts on the store as it stands.
    /// </summary>
    private void Load(Action? beforeLoad = null)
    {
        beforeLoad?.Invoke();
        StartGame();
    }

    [Fact]
    public void A_first_start_plays_at_full_volume_and_the_first_sound_press_stores_off_and_mutes()
    {
        // A volume of 0.3 beforehand makes sure that the 1 found later was set by the start. The
        // key stays absent after loading: a missing sound setting counts as on and is not written
        // by the start.
        AudioMixer.MasterVolume = 0.3f;
        Load();
        Assert.False(Store.Has(PrefKeys.SoundsOn));
        Assert.Equal(1f, AudioMixer.MasterVolume);

        Menus.OpenNewSettingBox();
        // The mark soundoff is shown while the sound is off. It sits on the switch, so the click
        // goes to its parent.
        Click(Menus.soundoff!.Transform.Parent!.SceneObject);

        Assert.Equal(0, Store.GetInt(PrefKeys.SoundsOn.Name, -1));
        Assert.Equal(0f, AudioMixer.MasterVolume);
        Assert.True(Menus.soundoff.Shown);
        Click(Menus.soundoff.Transform.Parent!.SceneObject);
        Assert.Equal(1, Store.GetInt(PrefKeys.SoundsOn.Name, -1));
        Assert.Equal(1f, AudioMixer.MasterVolume);
        Assert.False(Menus.soundoff.Shown);
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 0, 0)]
    public void Vibration_turned_on_buzzes_once_for_20_ms_and_turned_off_does_not(int before, int after, int buzzes)
    {
        Store.Set(PrefKeys.VibrateOn, before);
        Load();
        var calls = new List<(int Ms, int Delay, int Repeat)>();
        // Put in after Load, so only calls caused by the press are counted. Each call is kept with
        // its arguments, because the length, the delay and the repeat of -1 are checked along with
        // the number of buzzes.
        Menus.vibrate = (ms, delay, repeat) =>
        {
            calls.Add((ms, delay, repeat));
            return true;
        };
        Assert.Equal(before, Base.vibrateOn);

        Menus.VibrateClicked();

        Assert.Equal(after, Store.GetInt(PrefKeys.VibrateOn.Name, -1));
        Assert.Equal(after, Base.vibrateOn);
        Assert.Equal(after == 0, Menus.vibrateoff!.Shown);
        Assert.Equal(buzzes, calls.Count);
        if (buzzes == 1) Assert.Equal((20, 0, -1), calls[0]);
    }

    [Fact]
    public void Opening_the_settings_on_a_fresh_install_stores_both_switches_on_and_esc_closes_it()
    {
        Load();
        Click(Menus.soundButton!); // the settings entry

        // Opening the box is enough to write both keys, with no switch pressed. From here on the
        // settings are stored values and no longer absent ones that count as on.
        Assert.Equal(1, Store.GetInt(PrefKeys.SoundsOn.Name, -1));
        Assert.Equal(1, Store.GetInt(PrefKeys.VibrateOn.Name, -1));
        Assert.True(Menus.settingBox!.Shown);
        Assert.False(Menus.soundoff!.Shown);
        Assert.False(Menus.vibrateoff!.Shown);

        Tap(Key.Escape);
        Assert.False(Menus.settingBox.Shown);
        Assert.False(Menus.IsBoxOpen);
        Assert.True(Menus.mainScence!.Shown);
    }

    [Fact]
    public void The_m_key_switches_the_stored_sound_setting_and_says_so_and_the_next_start_keeps_it()
    {
        Load();
        Tap(Key.M);

        Assert.Equal(0, Store.GetInt(PrefKeys.SoundsOn.Name, -1));
        Assert.Equal(0f, AudioMixer.MasterVolume);
        Assert.True(Menus.toast!.SceneObject.Shown);
        Assert.Equal(Text(UI.SoundOffToastKey), Menus.toast.text!.Text);
        // The full showing time in frames and five more, so that rounding cannot leave the toast
        // up for the check.
        Frames((int)(Toast.ShowSeconds * 60) + 5);
        Assert.False(Menus.toast.SceneObject.Shown);

        // The reload stands for the next start: sound that was switched off has to stay off, and
        // the second press of M has to begin from that stored 0.
        Game.RequestReload();
        Frames(2);
        Assert.Equal(0f, AudioMixer.MasterVolume);

        Tap(Key.M);
        Assert.Equal(1, Store.GetInt(PrefKeys.SoundsOn.Name, -1));
        Assert.Equal(1f, AudioMixer.MasterVolume);
        Assert.Equal(Text(UI.SoundOnToastKey), Menus.toast!.text!.Text);
    }

    [Fact]
    public void A_language_chosen_in_the_settings_relabels_the_screen_at_once_and_is_stored()
    {
        Load();
        Menus.OpenNewSettingBox();
        // Both labels are fetched before the language changes, so the test shows that existing
        // labels get new text and not just that a box opened later is in German.
        var title = Menus.settingBox!.FindChild("card/title")!.GetComponent<Label>()!;
        var play = Game.Scene.Find(MainScreen.PlayButtonName)!.FindChild("caption")!.GetComponent<Label>()!;
        Assert.Equal("Settings", title.Text);
        // Codes and languageButtons share one order, so the index found in the first picks the
        // button in the second. A missing code would give -1, and the indexing below would throw.
        int german = Array.IndexOf(LanguageChoice.Codes, "de");

        // The languages are at the foot of the settings' page: scrolled into view first, as a player would.
        Menus.settingsScroll!.Reveal(Menus.languageButtons[german].GetComponent<Widget>()!);
        Click(Menus.languageButtons[german].SceneObject);

        Assert.Equal("Einstellungen", title.Text);
        Assert.Equal("Spielen", play.Text);
        Assert.Equal("de", Store.GetString(PrefKeys.ChosenLanguage.Name, string.Empty));
        Assert.Equal(german, LanguageChoice.Current);

        // The next start of the game (the host applies the stored choice) is in German too.
        DeviceInfo.LanguageCode = "en-US";
        LanguageChoice.ApplyStored();
        Assert.Equal(german, LanguageChoice.Current);
    }

    [Fact]
    public void Full_screen_goes_through_the_window_and_does_nothing_without_one()
    {
        Load();
        Menus.OpenNewSettingBox();
        // No window has been set at this point, so the press has nothing to switch and the mark
        // for "off" stays.
        Menus.FullscreenClicked();
        Assert.True(Menus.fullscreenoff!.Shown);

        var window = new FakeWindow();
        AppWindow.Current = window;
        // The mark follows the window: hidden while it is full screen, shown again after the
        // second press.
        Menus.FullscreenClicked();
        Assert.True(window.IsFullscreen);
        Assert.False(Menus.fullscreenoff.Shown);
        Menus.FullscreenClicked();
        Assert.False(window.IsFullscreen);
        Assert.True(Menus.fullscreenoff.Shown);
    }

    /// <summary>
    /// Holds nothing but the flag, so the test can read back what the button asked of the window.
    /// </summary>
    private sealed class FakeWindow : IWindowControl
    {
        public bool IsFullscreen { get; private set; }

        public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;
    }

    [Fact]
    public void Play_without_stamina_shows_the_notice_whose_close_asks_for_the_stamina_shop_and_the_player_gets_back_to_the_main_screen()
    {
        Load(() =>
        {
            // Both values are needed. Without today's stamp the start would grant the daily
            // stamina, and Play would not be refused.
            Store.Set(PrefKeys.CurrentSpirit, 0);
            Store.Set(PrefKeys.LastRewards, Base.NowStamp()); // today's daily stamina is already taken
        });
        Assert.Equal(0, Base.currentSpirit);

        Tap(Key.Enter); // Play, the main screen's default
        // Sixty frames leave time for a start to show itself if one were wrongly under way. The
        // single platform checked below proves that no tower was built.
        Frames(60);

        Assert.Equal(userstat.ADING, mc.stat);
        Assert.Equal(Text("NOSPIRIT"), Menus.ShownMessage!.Text);
        Assert.Single(Base.Instance!.platforms); // no tower, no run
        Tap(Key.Enter); // OK
        Assert.Null(Menus.ShownMessage);
        // The shop opens (or, while it is not built, says it was asked for its stamina page).
        Assert.True(Menus.IsBoxOpen || GameLines.Any(l => l.Contains("resource shop", StringComparison.Ordinal) && l.Contains("page 0", StringComparison.Ordinal)));

        // At most three presses, so a box that refuses to close fails the next assertion and does
        // not hang the test. No press is made when no box is open.
        for (int i = 0; i < 3 && Menus.IsBoxOpen; i++) Tap(Key.Escape);
        Assert.False(Menus.IsBoxOpen);
        Assert.True(Menus.mainScence!.Shown);
        // The refusal had moved the state to ADING; it has to be back at WAITTING, or Play could
        // not be pressed again.
        Assert.Equal(userstat.WAITTING, mc.stat);
    }

    [Fact]
    public void Play_starts_the_run_when_the_camera_tap_has_played()
    {
        Load();
        var start = Menus.startGame!;
        Tap(Key.Enter);
        Assert.True(start.IsStarting);
        Assert.Equal(startGameWithAnimation.TapState, start.anim!.CurrentStateName);
        // The key only sets the camera's tap going. The run waits for its end, so the state has
        // not changed yet.
        Assert.Equal(userstat.WAITTING, mc.stat);

        WaitForStartSequence(Game);

        Assert.Equal(userstat.PLAYING, mc.stat);
        Assert.False(start.SceneObject.Shown);
        Assert.False(Menus.mainScence!.Shown);
        // The time-out also starts a run but logs a problem, so an empty list shows that the
        // animation itself ended the sequence.
        Assert.Empty(Problems);
    }

    [Fact]
    public void A_missing_tap_animation_ends_in_the_time_out_and_the_run_starts()
    {
        Load();
        // Without an animator nothing can report the end of the tap, which leaves the time-out as
        // the only way into the run.
        Menus.startGame!.anim = null;
        Tap(Key.Enter);
        // Ten frames short of the limit the game still waits; the fifteen that follow carry it
        // five past.
        Frames((int)(startGameWithAnimation.TimeOut * 60) - 10);
        Assert.Equal(userstat.WAITTING, mc.stat);

        Frames(15);

        Assert.Equal(userstat.PLAYING, mc.stat);
        Assert.Contains(Problems, l => l.Contains("time-out", StringComparison.Ordinal));
    }

    [Fact]
    public void A_start_pressed_during_a_run_changes_neither_the_mode_nor_the_tickets()
    {
        Load();
        Tap(Key.Enter);
        WaitForStartSequence(Game);
        Assert.Equal(userstat.PLAYING, mc.stat);
        int tickets = Base.currentTickets;

        // The argument names a hell stage, which would set GameMode to 3 and cost a ticket. A run
        // is going, so the call has to be dropped before either happens.
        Menus.startGame!.StartAnimation(3);

        Assert.Equal(0, Base.GameMode);
        Assert.Equal(tickets, Base.currentTickets);
        Assert.False(Menus.startGame.IsStarting);
    }

    [Fact]
    public void A_hell_start_without_stamina_keeps_its_ticket()
    {
        Load(() =>
        {
            Store.Set(PrefKeys.CurrentSpirit, 0);
            Store.Set(PrefKeys.LastRewards, Base.NowStamp());
        });
        int tickets = Base.currentTickets;

        Menus.startGame!.StartAnimation(2);

        // Stamina has to be settled before the ticket is taken, or the player would lose a ticket
        // without getting a run.
        Assert.Equal(tickets, Base.currentTickets);
        Assert.Equal(0, Base.GameMode);
        Assert.Equal(Text("NOSPIRIT"), Menus.ShownMessage!.Text);
    }

    [Fact]
    public void A_hell_run_ending_reopens_the_hell_box_once_and_clears_the_mark()
    {
        Load(() =>
        {
            // The store as a hell run leaves it: the mark set, and a level index past 19, from
            // which the box may open.
            Store.Set(PrefKeys.CrazyStat, 1);
            Store.Set(PrefKeys.CurrentLevel, 30);
        });

        Assert.Equal(0, Store.GetInt(PrefKeys.CrazyStat.Name, -1));
        Assert.Equal(0, Base.crazyStat);
        Assert.True(Menus.hellModeBox!.Shown);
        // A count of one shows that the start opened the box once and did not stack it or put
        // another over it.
        Assert.Equal(1, Menus.OpenBoxCount);
    }

    [Fact]
    public void The_local_leaderboard_keeps_the_best_runs_once_each_and_a_revived_run_replaces_its_entry()
    {
        // The 40 reaches the list through the stored best score and not through Record. That is
        // why it is still in the last result, after the list itself has been overwritten.
        Base.StoreBestScore(Store, 40);
        LocalScores.Record(Store, 120);
        LocalScores.Record(Store, 15);
        LocalScores.Record(Store, 300, replacing: 120); // the run of 120 was revived and ended at 300
        Assert.Equal([300L, 40L, 15L], LocalScores.Read(Store));

        // Twelve runs of 1001 to 1012 push out the older entries and the two lowest of their own:
        // 1012 down to 1003 remain, which is ten.
        for (int i = 1; i <= 12; i++) LocalScores.Record(Store, 1000 + i);
        var kept = LocalScores.Read(Store);
        Assert.Equal(LocalScores.Kept, kept.Count);
        Assert.Equal(1012, kept[0]);
        Assert.Equal(1003, kept[^1]);

        // Parts that are no score are passed over: x is no number, one part is empty and -4 is
        // negative. The usable 12 and 7 still count.
        Store.Set(PrefKeys.LocalScores, "12,x,,-4,7");
        Assert.Equal([40L, 12L, 7L], LocalScores.Read(Store));
    }

    [Fact]
    public void The_leaderboard_shows_the_stored_scores_and_hell_bests_and_says_it_is_local()
    {
        Load(() =>
        {
            Store.Set(PrefKeys.LocalScores, "250,90");
            Store.Set(PrefKeys.StrHellData, "0,64,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0");
        });

        Click(Game.Scene.Find("leaderboard button")!);

        Assert.True(Menus.leaderboardBox!.Shown);
        Assert.Equal("1.   250\n2.   90", Menus.scoreList!.Text);
        // Names and bests are two labels with one line per stage, matched by line number only.
        // Their line counts must agree, or a best would stand beside the wrong stage.
        var names = Menus.hellList!.Text.Split('\n');
        var bests = Menus.hellBests!.Text.Split('\n');
        Assert.Equal(Config.Tables.HellStages.Count, names.Length);
        Assert.Equal(names.Length, bests.Length);
        Assert.Equal("64%", bests[0]); // slot 1 is stage 1
        Assert.Equal("0%", bests[1]);
        // Past stage 9 the names get wider; the bests stay in one right-aligned column beside them, on the same lines.
        Assert.True(names.Length > 9);
        Assert.Equal(Text("ui_stage") + " 10", names[9]);
        Assert.Equal(TextAlignment.TopRight, Menus.hellBests.Alignment);
        var (nameRect, bestRect) = (Menus.hellList.ScreenRect, Menus.hellBests.ScreenRect);
        Assert.Equal((nameRect.Y, nameRect.Height), (bestRect.Y, bestRect.Height));
        Assert.True(bestRect.X >= nameRect.XMax, "the bests stand right of the names");
        // An equal top, font size and line spacing keep line n of one label level with line n of
        // the other.
        Assert.Equal((Menus.hellList.FontSize, Menus.hellList.LineSpacing), (Menus.hellBests.FontSize, Menus.hellBests.LineSpacing));
        var note = Menus.leaderboardBox.FindChild("card/local board/local note")!.GetComponent<Label>()!;
        Assert.Equal(Text("ui_leaderboard_local"), note.Text);
        Tap(Key.Enter); // close, its default
        Assert.False(Menus.IsBoxOpen);
    }

    [Fact]
    public void The_daily_tab_is_made_on_its_first_showing_once_behind_the_close_button_and_hides_the_local_tab()
    {
        Load();
        Click(Game.Scene.Find("leaderboard button")!);
        var card = Menus.leaderboardBox!.FindChild("card")!;
        Assert.Null(card.FindChild("daily board"));

        // Daily, local, then daily again: the second showing has to bring back the tab made by the
        // first, which the count of one below confirms.
        Click(card.FindChild("tabs/daily tab")!);
        Click(card.FindChild("tabs/local tab")!);
        Click(card.FindChild("tabs/daily tab")!);

        var daily = card.FindChild("daily board")!;
        Assert.Same(daily, Menus.boardDailyTab);
        Assert.True(daily.Shown);
        Assert.False(Menus.boardLocalTab!.Shown);
        // Later children are drawn over earlier ones, so a place in this list stands for depth.
        var order = card.Transform.Children.Select(c => c.SceneObject.Name).ToList();
        Assert.Equal(1, order.Count(n => n == "daily board"));
        // Drawn where a build with the box put it: over the local tab, under the close button.
        Assert.Equal(order.IndexOf("local board") + 1, order.IndexOf("daily board"));
        Assert.True(order.IndexOf("daily board") < order.IndexOf("close"));
        Assert.All(Menus.boardRowLabels, Assert.NotNull);
    }

    [Fact]
    public void The_skin_tip_goes_away_when_its_time_runs_out()
    {
        Load();
        Menus.skinTip!.Shown = true;
        // Half a second is thirty frames: the tip is still up after 20 and has gone after 35.
        Menus.skinTipTime = 0.5f;
        Frames(20);
        Assert.True(Menus.skinTip.Shown);
        Frames(15);
        Assert.False(Menus.skinTip.Shown);
    }
}
