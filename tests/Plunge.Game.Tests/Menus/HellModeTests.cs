/*
 * Drives hell mode through the running game scene: the constructor stores a level and starts the
 * scene, then each test opens the box, starts or refuses a stage, and reads the result from the
 * menus, from Base and from the store. Records are one comma-separated string under StrHellData,
 * in which slot n belongs to stage n. A test that writes that string calls GetBaseData before it
 * opens the box, so that the loaded records match the stored ones. Key presses go through the
 * overridden Tap, which also waits out the start sequence, so a started stage can be examined
 * straight after Enter.
 */
using System.Text;
using Plunge.Engine;

namespace Plunge.Game.Tests.Menus;

/// <summary>Hell mode in the game scene as the executable runs it, headless: the box, the stage list, the start, the record and the way back.</summary>
public sealed class HellModeTests : GameSceneScope
{
    public HellModeTests()
    {
        // Level 20, where hell mode opens.
        Store.Set(PrefKeys.CurrentLevel, 19);
        // The stored index counts from zero, which makes 19 level 20. It has to be in the store
        // before the scene starts; a test that wants another level later changes Base.currentLevel
        // instead.
        StartGame();
    }

    /// <summary>
    /// Looked up on each use and not kept in a field, so it follows whichever list Menus holds at
    /// that moment.
    /// </summary>
    private HellStage Stages => Menus.hellStage!;

    protected override void Tap(Key key)
    {
        // The key goes in first because it may be what sets the start sequence going. Escape and
        // the arrow keys pass through here too, so the wait also has to return when no start is
        // under way.
        base.Tap(key);
        // A stage starts through the camera's tap, as Play does.
        WaitForStartSequence(Game);
    }

    private void OpenHellBox()
    {
        // The frame lets the scene take up the box before anything is read from it. The assertion
        // stops a test here, not at some later line, when its setup keeps the box shut.
        Menus.showHellModeBox();
        Frames(1);
        Assert.True(Menus.hellModeBox!.Shown);
    }

    [Theory]
    [InlineData(18, false)]
    [InlineData(19, true)]
    public void The_box_opens_from_level_20_and_below_it_a_notice_says_when(int levelIndex, bool opens)
    {
        // The scene already runs with index 19 from the constructor, so the level is changed in
        // Base directly. Index 18 is level 19, one short of the limit.
        Base.currentLevel = levelIndex;
        Menus.showHellModeBox();
        Frames(1);

        Assert.Equal(opens, Menus.hellModeBox!.Shown);
        // Visible and topmost are checked apart, since a box can be shown without being the one
        // that takes the keys. TopBox is read only once a box is known to be open.
        Assert.Equal(opens, Menus.IsBoxOpen && Menus.TopBox!.SceneObject == Menus.hellModeBox);
        if (!opens) Assert.Equal(Text(UI.HellLimitKey), Notice);
        else Assert.Equal("x3", Menus.hellTickets!.Text);
    }

    [Fact]
    public void Enter_starts_the_chosen_stage_with_a_ticket_in_the_stage_colours_and_asks_for_the_box_after_the_run()
    {
        OpenHellBox();
        Assert.Equal(1, Stages.ChosenStage);

        // With no records stored, stage 1 is the first still to pass, so Enter starts it. The
        // three tickets become two in Base, in the store and on the label alike.
        Tap(Key.Enter);

        Assert.Equal(1, Base.GameMode);
        Assert.Equal(userstat.PLAYING, mc.stat);
        Assert.Equal(2, Base.currentTickets);
        Assert.Equal(2, Store.GetInt(PrefKeys.CurrentTickets.Name, -1));
        Assert.Equal("x2", Menus.hellTickets!.Text);
        // The mark is stored as the run begins, not as it ends. It has to outlast the reload after
        // the run, where it makes the scene open the box again.
        Assert.Equal(1, Store.GetInt(PrefKeys.CrazyStat.Name, -1));
        Assert.False(Menus.hellModeBox!.Shown);
        Assert.Equal("Ember Gate", Menus.stageText!.GetComponentInChildren<Label>()!.Text);
        Assert.True(Menus.HelInfoBox!.Shown);
        // Stage 1's row asks for theme 3 with palette 0.
        var colours = Game.Scene.Find(ChangeThemes.SchemeObjectName)!;
        Assert.Equal(0, colours.GetComponent<colorManager>()!.color);
        Assert.Same(colours.GetComponent<ChangeThemes>()!.m_Themes[3]!.GetComponent<Theme>(), ChangeThemes.m_chooseTheme);
        // The tower is the stage's own: its manual layout plus the finish.
        Assert.Equal(Config.Tables.HellStages.Row(1).Manual.Count + 2, Base.Instance!.platforms.Count);
    }

    [Fact]
    public void A_hell_run_shows_one_bar_of_the_stage_name_and_share_and_nothing_of_normal_play()
    {
        OpenHellBox();
        Tap(Key.Enter);
        Frames(2);

        Assert.True(Menus.HelInfoBox!.ShownInHierarchy);
        Assert.False(Menus.InfoBox!.ShownInHierarchy);     // no level badges, no Best
        Assert.False(Menus.scoreGroup!.ShownInHierarchy);  // no score of normal play
        Assert.Equal(("Ember Gate", "0%"), (Menus.HellStageName!.Text, Menus.HELLCURRENTTEXT!.Text));
        // Inside the bar, side by side.
        var bar = Menus.HellProgress!.SceneObject.Transform.Parent!.SceneObject.GetComponent<Widget>()!.ScreenRect;
        var name = Menus.HellStageName.ScreenRect;
        var share = Menus.HELLCURRENTTEXT.ScreenRect;
        Assert.True(Inside(bar, name) && Inside(bar, share), $"bar {bar}, name {name}, share {share}");
        Assert.True(name.XMax <= share.X, $"name {name} runs into the share {share}");

        var ball = mc.Instance!;
        int count = Base.Instance!.platforms.Count;
        // Layers are numbered from 0, so count - 1 is the last index and half of it is the middle
        // of the tower: with 33 platforms, layer 16 of 32. An odd last index rounds down.
        ball.currentPlayformId = (count - 1) / 2;
        Frames(1);
        // The expected value comes from HellPercent itself, so what is tested is that the text and
        // the fill both follow it. The fill runs from 0 to 1, hence the division by 100.
        int percent = mc.HellPercent(ball.currentPlayformId, count);
        Assert.Equal(percent + "%", Menus.HELLCURRENTTEXT.Text);
        Assert.Equal(percent / 100f, Menus.HellProgress.FillAmount, 3);
    }

    /// <summary>
    /// Edges that touch count as inside, because all four comparisons admit equality.
    /// </summary>
    private static bool Inside(RectF outer, RectF inner) =>
        inner.X >= outer.X && inner.XMax <= outer.XMax && inner.Y >= outer.Y && inner.YMax <= outer.YMax;

    [Fact]
    public void A_boss_stage_is_played_in_the_boss_theme()
    {
        // Slots 1 to 4 hold 100, so those stages are passed and stage 5 is the first still to
        // pass. Slot 0 belongs to no stage.
        Store.Set(PrefKeys.StrHellData, "0,100,100,100,100,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0");
        Base.Instance!.GetBaseData();
        OpenHellBox();
        Assert.Equal(5, Stages.ChosenStage);

        Tap(Key.Enter);

        Assert.Equal(5, Base.GameMode);
        var chooser = Game.Scene.Find(ChangeThemes.SchemeObjectName)!.GetComponent<ChangeThemes>()!;
        Assert.Same(chooser.m_BossTheme!.GetComponent<Theme>(), ChangeThemes.m_chooseTheme);
    }

    public enum Refusal { NoTicket, NoStamina, RunGoing }

    [Theory]
    [InlineData(Refusal.NoTicket)]
    [InlineData(Refusal.NoStamina)]
    [InlineData(Refusal.RunGoing)]
    public void A_refused_start_keeps_the_ticket_and_plays_nothing(Refusal why)
    {
        // The scene starts with three tickets, and only the NoTicket case lowers that. The checks
        // below compare with this number to show that the attempt itself took nothing.
        int tickets = 3;
        switch (why)
        {
            case Refusal.NoTicket:
                tickets = 0;
                Profile.Set(Currency.HellTickets, 0);
                break;
            case Refusal.NoStamina:
                Profile.Set(Currency.Stamina, 0);
                break;
            case Refusal.RunGoing:
                // This case sets DEAD, which is not the waiting state a start needs. It is refused
                // in silence, which is why the expected notice below is null.
                mc.stat = userstat.DEAD;
                break;
        }
        OpenHellBox();

        // Called directly because Enter would not get here in every case: without a ticket the
        // default button of the box is the close button.
        bool started = Menus.StartHellStage(1);
        Frames(1);

        Assert.False(started);
        Assert.Equal(tickets, Base.currentTickets);
        Assert.Equal(tickets, Store.Get(PrefKeys.CurrentTickets));
        Assert.Equal(0, Base.GameMode);
        Assert.Equal(0, Store.GetInt(PrefKeys.CrazyStat.Name, 0));
        string? expected = why switch
        {
            Refusal.NoTicket => Text(UI.NoTicketKey),
            Refusal.NoStamina => Text(UI.NoStaminaKey),
            _ => null,
        };
        Assert.Equal(expected, Notice);
    }

    [Fact]
    public void Without_a_ticket_Enter_closes_the_box()
    {
        Profile.Set(Currency.HellTickets, 0);
        OpenHellBox();

        // Enter presses whatever DefaultButton returns. With a ticket that is the start button of
        // the chosen stage; with none it is the close button, so the key cannot lead to a refused
        // start.
        Assert.Same(Stages.closeButton, Menus.DefaultButton());
        Tap(Key.Enter);

        Assert.False(Menus.hellModeBox!.Shown);
        Assert.Equal(0, Base.GameMode);
    }

    [Fact]
    public void The_stage_caption_of_a_lost_hell_run_does_not_show_through_the_fail_screen()
    {
        OpenHellBox();
        Tap(Key.Enter);
        // The same label is looked at before and after the fall. Its alpha has to be high now, or
        // the last check could pass merely because the caption had already faded.
        var caption = Menus.stageText!;
        Assert.True(caption.ShownInHierarchy && caption.GetComponent<Label>()!.Color.A > 0.9f, "the stage's name shows as the run starts");

        mc.Instance!.Fail();
        Frames(2);
        Assert.True(mc.Instance!.restartMenu!.Shown);
        Assert.False(caption.ShownInHierarchy);
    }

    /// <summary>
    /// Each row gives the percent aimed at, the best before, whether that is a record, and the best
    /// afterwards. 60 beats 50, 40 leaves 50 standing, and a first result over 0 counts as a
    /// record.
    /// </summary>
    [Theory]
    [InlineData(60, 50, true, 60)]
    [InlineData(40, 50, false, 50)]
    [InlineData(50, 0, true, 50)]
    public void A_lost_hell_run_beating_the_best_of_before_it_shows_a_new_record_and_keeps_it(int reached, int bestBefore, bool record, int bestAfter)
    {
        var best = new int[Base.SlotCount];
        best[1] = bestBefore;
        Store.Set(PrefKeys.StrHellData, string.Join(",", best));
        Base.Instance!.GetBaseData();
        OpenHellBox();
        Tap(Key.Enter);
        var ball = mc.Instance!;
        int count = Base.Instance!.platforms.Count;

        // The ball got as far as the layer of `reached` percent, and the fall has stored it.
        ball.currentPlayformId = (int)Math.Ceiling(reached * (count - 1) / 100.0);
        // Layers are whole steps, so the percent reached may differ from the one aimed at.
        // Rounding up takes the first layer at or past it: with 32 platforms, 60 gives 18.6 and so
        // layer 19. The real percent is read back here, and the record rows expect it in place of
        // bestAfter.
        int percent = mc.HellPercent(ball.currentPlayformId, count);
        Frames(1);
        ball.Fail();

        Assert.Equal(record, ball.newRecord!.SceneObject.Shown);
        if (record) Assert.Equal($"New record! {percent}%", ball.newRecord.Text);
        Assert.Equal(percent + "%", ball.nowScore!.Text);
        int expectedBest = record ? percent : bestAfter;
        Assert.Equal(expectedBest + "%", ball.bestScore!.Text);
        Assert.Equal(expectedBest, Base.getHellData(1));
        // Slot 1 of the stored string is checked as well as the loaded record, since only the
        // string is there for the next start.
        Assert.Equal(expectedBest.ToString(System.Globalization.CultureInfo.InvariantCulture), Store.GetString(PrefKeys.StrHellData.Name, "").Split(',')[1]);
    }

    /// <summary>
    /// Passed means 100: a 99 in slot 1 still keeps stage 2 shut. In the last row stage 15 is open
    /// through its own 70 although stage 14 is not passed, yet stage 1 with 40 comes first and is
    /// chosen.
    /// </summary>
    [Theory]
    [InlineData("0,0,0", new[] { 1 }, 1)]
    [InlineData("0,99,0", new[] { 1 }, 1)]
    [InlineData("0,100,0", new[] { 1, 2 }, 2)]
    [InlineData("0,100,100,100", new[] { 1, 2, 3, 4 }, 4)]
    // A stage that has a result of its own stays open, and is chosen while it is not passed.
    [InlineData("0,40,0,0,0,0,0,0,0,0,0,0,0,0,0,70", new[] { 1, 15 }, 1)]
    public void Stages_open_as_the_one_before_is_passed_and_Enter_starts_the_first_still_to_pass(string bests, int[] open, int chosen)
    {
        var slots = new int[Base.SlotCount];
        var given = bests.Split(',').Select(int.Parse).ToArray();
        // The short lists are padded with zeros, so every later cell has a 0 to be compared with.
        // A row longer than SlotCount would make CopyTo throw.
        given.CopyTo(slots, 0);
        Store.Set(PrefKeys.StrHellData, string.Join(",", slots));
        Base.Instance!.GetBaseData();

        OpenHellBox();

        var cells = Stages.Cells;
        Assert.Equal(Config.Tables.HellStages.Count, cells.Count);
        for (int i = 0; i < cells.Count; i++)
        {
            // Cells count from 0 and stages from 1, so cell i shows stage i + 1 and takes its
            // share from slot i + 1. The last cell therefore needs the table to have fewer stages
            // than there are slots.
            Assert.Equal(i + 1, cells[i].id);
            Assert.Equal(open.Contains(i + 1), cells[i].isOpen);
            Assert.Equal(slots[i + 1] + "%", cells[i].rate!.Text);
            Assert.Equal(!cells[i].isOpen, cells[i].lockMark!.Shown);
        }
        Assert.Equal(chosen, Stages.ChosenStage);
        Assert.Same(cells[chosen - 1].start, Menus.DefaultButton());
    }

    [Fact]
    public void A_locked_stage_does_not_start_and_says_how_it_opens()
    {
        OpenHellBox();
        var locked = Stages.Cells[1];
        Assert.False(locked.isOpen);

        // The button of a locked stage still answers a click; the refusal comes from what the
        // click calls, which leaves mode and tickets alone and puts up the notice.
        locked.start!.Click();
        Frames(1);

        Assert.Equal(0, Base.GameMode);
        Assert.Equal(3, Base.currentTickets);
        Assert.Equal(Text(UI.StageLockedKey), Notice);
    }

    [Fact]
    public void Up_and_Down_choose_among_the_open_stages_and_Esc_closes()
    {
        Store.Set(PrefKeys.StrHellData, "0,100,100,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0");
        Base.Instance!.GetBaseData();
        OpenHellBox();
        Assert.Equal(3, Stages.ChosenStage);

        // Stages 1 to 3 are open. Down stays at 3 because stage 4 is locked, two presses of Up
        // lead over 2 to 1, and a third stays at 1: the choice stops at both ends and does not
        // wrap round.
        Tap(Key.Down);
        Assert.Equal(3, Stages.ChosenStage);
        Tap(Key.Up);
        Tap(Key.Up);
        Assert.Equal(1, Stages.ChosenStage);
        Assert.Same(Stages.Cells[0].start, Menus.DefaultButton());
        Tap(Key.Up);
        Assert.Equal(1, Stages.ChosenStage);

        Tap(Key.Escape);
        Assert.False(Menus.hellModeBox!.Shown);
        Assert.False(Menus.IsBoxOpen);
    }

    [Fact]
    public void After_a_hell_run_the_scene_comes_back_with_the_box_open_once()
    {
        OpenHellBox();
        Tap(Key.Enter);
        Assert.Equal(1, Store.GetInt(PrefKeys.CrazyStat.Name, 0));

        mc.Instance!.Fail();
        mc.Instance!.Restart();
        // The restart takes some frames to bring the scene back, so the box is looked for only
        // after twenty of them.
        Frames(20);

        Assert.Equal(0, Base.GameMode);
        Assert.True(Menus.hellModeBox!.Shown);
        Assert.Same(Menus.hellModeBox, Menus.TopBox!.SceneObject);
        Assert.Equal(0, Store.GetInt(PrefKeys.CrazyStat.Name, -1));
        Assert.Equal(0, Base.crazyStat);
        Assert.Equal("x2", Menus.hellTickets!.Text);

        // Reopening the box has set the mark back to 0, in the store and in Base, so a second
        // reload finds nothing to act on and leaves the box closed.
        Game.RequestReload();
        Frames(2);
        Assert.False(Menus.hellModeBox!.Shown);
    }

    [Fact]
    public void The_ticket_button_with_no_video_ready_says_so_and_pays_nothing()
    {
        // Whether a video is ready is asked through this replaceable function, so both answers can
        // be played through without an ad.
        UI.HellVideoReady = () => false;
        OpenHellBox();

        Menus.seeADGetTickets();
        Frames(1);

        Assert.Equal(Text(UI.VideoNotReadyKey), Notice);
        Assert.Equal(3, Base.currentTickets);
    }

    [Fact]
    public void The_ticket_button_with_a_video_ready_goes_to_the_ad_box_without_a_notice()
    {
        UI.HellVideoReady = () => true;
        OpenHellBox();

        Menus.seeADGetTickets();
        Frames(1);

        Assert.Null(Notice);
    }

    [Fact]
    public void A_table_with_more_stages_than_record_slots_offers_only_those_with_a_slot_and_says_so_once()
    {
        var table = new StringBuilder("stage,name,desc,type,color,manual,boost,flash,coin,diamond,crown,pumpin\n");
        // Two more rows than there are record slots, each filling the twelve columns of the
        // header. The manual column holds three entries parted by #.
        for (int i = 1; i <= Base.SlotCount + 2; i++)
        {
            table.Append($"H{i},Stage {i},d,0,3,4:0:0#4:1:90#4:2:180,0#0#0,0#0#0,0#0#0,0#0#0,0#0#0,0#0#0\n");
        }
        TestTables.Use(Tables.HellFile, table.ToString());

        OpenHellBox();
        // Fills the list once more after the opening, so that a message logged on each filling
        // would appear twice and fail the Assert.Single below.
        Menus.hellStage!.UpdateCells();

        Assert.Equal(HellStages.MaxStages, Stages.Cells.Count);
        Assert.Equal(HellStages.MaxStages, HellStages.Clamp(Base.SlotCount + 2));
        Assert.Single(GameLines, l => l.Contains("record slot", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_stage_shows_its_name_and_description_in_the_players_language()
    {
        DeviceInfo.LanguageCode = "de-DE";
        LanguageLocalizationManager.Instance!.LoadLocalization();
        OpenHellBox();

        var first = Stages.Cells[0];
        Assert.Equal("Glutpforte", first.name!.Text);
        Assert.Equal("Ein heißer Empfang in der Tiefe. 30 Etagen.", first.desc!.Text);
        // A cell that shows the Desc of its own table row has not been translated. Comparing with
        // that text covers all stages without spelling out each German sentence.
        Assert.All(Stages.Cells, c => Assert.NotEqual(Config.Tables.HellStages.Row(c.id).Desc, c.desc!.Text));
    }
}
