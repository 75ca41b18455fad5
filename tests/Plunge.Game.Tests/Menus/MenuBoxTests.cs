/*
 * Plays the menus in a headless game scene with scripted keys, clicks and frames, then reads back
 * the box stack, the message shown, mc.stat and the time scale. The constructor leaves the scene
 * on the main screen with no box open, and the tests start from there. Those that need a live run
 * call StartRun first; those that need a second box make one with ShopBox and open it through
 * Menus. A change made behind the menus' back, such as hiding a box directly, is read only after a
 * frame has run.
 */
using System.Globalization;
using System.Reflection;
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Tests.Menus;

/// <summary>The modal stack, the message queue, the menu keys and the pause, in the game scene as the executable runs it, headless.</summary>
public sealed class MenuBoxTests : GameSceneScope
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each row of a theory also gets a freshly
    /// started scene.
    /// </summary>
    public MenuBoxTests()
    {
        StartGame(closeCalendar: false);
        // The first start of the day opens the calendar; these tests begin on the main screen.
        Assert.True(Menus.calendarBox!.Shown);
        // Until the calendar is closed it is the top box, and the keys the tests send would go to
        // it instead of the main screen.
        Menus.CloseCalendarBox();
    }

    /// <summary>
    /// Needs the main screen on top with no box open, because Enter presses whatever button is the
    /// default at that moment. It returns with the state at PLAYING and the run a few frames old.
    /// </summary>
    private void StartRun()
    {
        Tap(Key.Enter); // the main screen's default: Play
        WaitForStartSequence(Game);
        Assert.Equal(userstat.PLAYING, mc.stat);
        Frames(5);
    }

    /// <summary>A second-level box with a default button, as the shops will be.</summary>
    private (SceneObject Box, Button Button) ShopBox(string name, Action onDefault)
    {
        // The parent is the root of the Boxes layer, the layer below the one that holds the
        // message box, so opening both puts two layers on the stack.
        var box = Game.Scene.CreateObject(name, Menus.LayerRoot(CanvasLayer.Boxes));
        box.AddComponent<Image>().Stretch();
        var buttonObject = Game.Scene.CreateObject("buy", box);
        var image = buttonObject.AddComponent<Image>();
        ScreenKitPlace(image);
        var button = buttonObject.AddComponent<Button>();
        button.OnClick.AddListener(onDefault);
        // MenuPanel names the button that Enter and Space press while this box is on top.
        box.AddComponent<MenuPanel>().DefaultButton = button;
        // Hidden once built, so that OpenBox alone shows it and Shown tells the tests whether it
        // is open.
        box.Shown = false;
        return (box, button);
    }

    private static void ScreenKitPlace(Widget widget)
    {
        // Both anchors meet in the middle of the parent, so the button has a fixed size of its own
        // and an area the pointer can hit.
        widget.AnchorMin = widget.AnchorMax = new Vector2(0.5f);
        widget.SizeDelta = new Vector2(300, 120);
    }

    /// <summary>
    /// Closing in either order must end the same way. With WAITTING before, the state is ADING
    /// after the first open, stays ADING while one of the two boxes is left, and is WAITTING again
    /// only when the stack is empty.
    /// </summary>
    [Theory]
    [InlineData(userstat.WAITTING, true)]
    [InlineData(userstat.WAITTING, false)]
    [InlineData(userstat.DEAD, true)]
    [InlineData(userstat.EVENT, false)]
    public void Nested_boxes_keep_the_state_of_before_the_first_and_give_it_back_when_the_last_closes(userstat before, bool closeOuterFirst)
    {
        mc.stat = before;
        var (shop, _) = ShopBox("shop", () => { });

        Menus.OpenBox(shop);
        Menus.OpenBox(shop); // opened twice: the backup must not become ADING
        Menus.MessageBox("notice", string.Empty, null);
        Assert.Equal(userstat.ADING, mc.stat);
        // Two and not three: opening the shop a second time adds no second entry.
        Assert.Equal(2, Menus.OpenBoxCount);
        Assert.Same(Menus.messagebox, Menus.TopBox!.SceneObject);

        // Closing the outer box first takes it out from under the message, so the menus cannot
        // simply restore the state whenever a box closes.
        if (closeOuterFirst) Menus.CloseBox(shop);
        else Menus.CloseMessageBox(0);
        Assert.Equal(userstat.ADING, mc.stat);
        Assert.True(Menus.IsBoxOpen);

        if (closeOuterFirst) Menus.CloseMessageBox(0);
        else Menus.CloseBox(shop);
        Assert.False(Menus.IsBoxOpen);
        Assert.Equal(before, mc.stat);
        Assert.False(shop.Shown);
        Assert.False(Menus.messagebox!.Shown);
    }

    /// <summary>The one shade is the sibling just under the top box, in the top box's layer, and is hidden with no box open.</summary>
    private void AssertShadeUnder(SceneObject top)
    {
        var shade = Menus.BoxShade;
        Assert.NotNull(shade);
        Assert.True(shade!.Shown);
        var layer = top.Transform.Parent!;
        Assert.Same(layer, shade.Transform.Parent);
        // Minus one stands for not found. The parent check above already proves that the shade is
        // among these children, so a missing shade cannot pass for the right neighbour of a box at
        // index 0. A box at index 3 needs the shade at 2.
        int topIndex = -1, shadeIndex = -1;
        for (int i = 0; i < layer.Children.Count; i++)
        {
            if (layer.Children[i] == top.Transform) topIndex = i;
            if (layer.Children[i] == shade.Transform) shadeIndex = i;
        }
        Assert.Equal(topIndex - 1, shadeIndex);
    }

    [Fact]
    public void One_shade_follows_the_top_box_across_layers_and_goes_when_the_last_box_closes()
    {
        var (shop, _) = ShopBox("shop", () => { });
        var (other, _) = ShopBox("other", () => { });
        Menus.OpenBox(shop);
        AssertShadeUnder(shop);
        Menus.OpenBox(other);
        AssertShadeUnder(other);
        // The message box hangs from the ModalBoxes layer, so here the shade has to change its
        // parent and not just its place among siblings.
        Menus.MessageBox("notice", string.Empty, null);
        AssertShadeUnder(Menus.messagebox!);

        Menus.CloseMessageBox(0);
        AssertShadeUnder(other);
        Menus.OpenBox(shop); // back on top of its layer: the shade comes with it
        AssertShadeUnder(shop);
        // Reopening the shop raised it above the other box without a second entry, so one close is
        // enough to make the other box the top again.
        Menus.CloseBox(shop);
        AssertShadeUnder(other);
        Menus.CloseBox(other);
        Assert.False(Menus.BoxShade!.Shown);
    }

    /// <summary>
    /// The state was WAITTING when the box opened. Setting DEAD while it is open replaces the saved
    /// value, so the end of the box must not write WAITTING over it.
    /// </summary>
    [Fact]
    public void A_state_set_while_a_box_is_open_wins_and_a_box_hidden_by_other_code_leaves_the_stack()
    {
        var (shop, _) = ShopBox("shop", () => { });
        Menus.OpenBox(shop);
        mc.stat = userstat.DEAD;
        // Hides the box without CloseBox; the frame that follows is when the menus notice and drop
        // it from the stack.
        shop.Shown = false;
        Frames(1);

        Assert.False(Menus.IsBoxOpen);
        Assert.Equal(userstat.DEAD, mc.stat);
    }

    /// <summary>
    /// mc.stat and GameTime.TimeScale are static and outlive the scene. If a reload left them as
    /// the pause box set them, the next scene would start at ADING with its time standing still.
    /// </summary>
    [Fact]
    public void A_scene_load_with_a_box_open_gives_the_state_and_the_time_back()
    {
        StartRun();
        Tap(Key.Escape);
        Assert.Equal(userstat.ADING, mc.stat);
        Assert.Equal(0, GameTime.TimeScale);

        Game.RequestReload();
        Frames(2);

        Assert.Equal(userstat.PLAYING, mc.stat);
        Assert.Equal(1, GameTime.TimeScale);
        Assert.False(Menus.IsBoxOpen);
    }

    /// <summary>
    /// The order comes out as first, second, third: second is already waiting when the Yes of first
    /// asks for third, so third joins behind it.
    /// </summary>
    [Fact]
    public void Boxes_asked_for_while_one_is_shown_wait_their_turn_and_each_answer_closes_its_box_before_its_callback()
    {
        var said = new List<string>();
        Menus.MessageBoxYes_No("first", string.Empty, () =>
        {
            said.Add("yes 1");
            // The callback runs between two boxes: first is already closed and second is not shown
            // yet. An answer can therefore open something of its own without being covered by the
            // box it came from.
            Assert.Null(Menus.ShownMessage);
            Assert.False(Menus.messagebox!.Shown);
            // Asked for from an answer: it goes behind the box already waiting.
            Menus.MessageBox("third", string.Empty, () => said.Add("ok 3"));
        }, () => said.Add("no 1"), -1);
        Menus.MessageBox("second", "title", () => said.Add("ok 2"));
        Assert.Equal("first", Menus.ShownMessage!.Text);
        Assert.Equal(1, Menus.QueuedMessageCount);

        Click(Menus.messageYes!);
        Assert.Equal("second", Menus.ShownMessage!.Text);
        // Question and notice share one box object, so going from one to the other has to swap the
        // Yes button for the close button.
        Assert.True(Menus.messageClose!.ShownInHierarchy);
        Assert.False(Menus.messageYes!.ShownInHierarchy);

        Click(Menus.messageClose);
        Assert.Equal("third", Menus.ShownMessage!.Text);
        Tap(Key.Enter);

        Assert.Equal(["yes 1", "ok 2", "ok 3"], said);
        Assert.Null(Menus.ShownMessage);
        Assert.False(Menus.IsBoxOpen);
        Assert.Equal(userstat.WAITTING, mc.stat);
    }

    /// <summary>
    /// The counter takes in each call, so zero at the end covers both the hiding of the first
    /// notice and the closing of the second.
    /// </summary>
    [Fact]
    public void A_notice_without_a_callback_never_runs_the_callback_of_one_before_it()
    {
        int ran = 0;
        Menus.MessageBox("with", string.Empty, () => ran++);
        Menus.messagebox!.Shown = false; // taken away by other code, not answered
        Frames(1);
        Menus.MessageBox("without", string.Empty, null);
        Assert.Equal("without", Menus.ShownMessage!.Text);

        Menus.CloseMessageBox(0);

        Assert.Equal(0, ran);
        Assert.False(Menus.IsBoxOpen);
    }

    /// <summary>
    /// Both answers raise the same counter, so zero proves that neither ran. Kind 1 leaves a
    /// question standing, while kind 0 closes it.
    /// </summary>
    [Fact]
    public void A_close_of_kind_one_leaves_a_question_open_and_a_close_from_code_runs_neither_answer()
    {
        int answers = 0;
        Menus.MessageBoxYes_No("question", string.Empty, () => answers++, () => answers++, 0);

        Menus.CloseMessageBox(1);
        Assert.NotNull(Menus.ShownMessage);
        Menus.CloseMessageBox(0);

        Assert.Null(Menus.ShownMessage);
        Assert.Equal(0, answers);
    }

    /// <summary>
    /// The shop lies under the question with a default button of its own. A key must reach the
    /// question only: had it gone through to the shop, Enter would set bought and Escape would
    /// close the shop.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, "no")]
    [InlineData(Key.Enter, "yes")]
    [InlineData(Key.Space, "yes")]
    public void Esc_answers_no_and_enter_or_space_yes_on_the_box_on_top(Key key, string expected)
    {
        var said = new List<string>();
        bool bought = false;
        var (shop, _) = ShopBox("shop", () => bought = true);
        Menus.OpenBox(shop);
        Menus.MessageBoxYes_No("question", string.Empty, () => said.Add("yes"), () => said.Add("no"), -1);

        Tap(key);

        Assert.Equal([expected], said);
        Assert.False(bought);
        Assert.True(shop.Shown);
        // With the question gone the shop is on top, so the same key that answered No now closes
        // the shop.
        Tap(Key.Escape);
        Assert.False(shop.Shown);
        Assert.False(Menus.IsBoxOpen);
    }

    [Fact]
    public void Esc_on_the_main_screen_asks_before_quitting_and_only_yes_quits()
    {
        Tap(Key.Escape);
        Assert.True(Menus.ShownMessage!.IsQuestion);
        Assert.Equal(Text(UI.QuitQuestionKey), Menus.ShownMessage.Text);
        // Escape on the question answers No, so pressing it twice on the main screen comes back to
        // where it began.
        Tap(Key.Escape);
        Assert.False(Menus.IsBoxOpen);
        Assert.False(Game.QuitRequested);

        // The focus starts on No: Enter at once keeps the game open.
        Tap(Key.Escape);
        Assert.Same(Menus.messageNo!.GetComponent<Button>(), Menus.FocusedButton);
        Tap(Key.Enter);
        Assert.False(Menus.IsBoxOpen);
        Assert.False(Game.QuitRequested);

        Tap(Key.Escape);
        // One step along positive x goes from No to Yes, after which Enter presses the focused
        // button.
        Menus.MoveFocus(new System.Numerics.Vector2(1, 0));
        Assert.Same(Menus.messageYes!.GetComponent<Button>(), Menus.FocusedButton);
        Tap(Key.Enter);

        Assert.True(Game.QuitRequested);
    }

    [Fact]
    public void Alt_enter_is_left_to_the_window()
    {
        // Alt is never released in this test, so it is still held when Enter arrives. Without it,
        // Enter would press Play and the state would leave WAITTING.
        Script.KeyDown(Game.FrameIndex, Key.LeftAlt);
        Tap(Key.Enter);

        Assert.True(Menus.mainScence!.Shown);
        Assert.Equal(userstat.WAITTING, mc.stat);
    }

    /// <summary>
    /// Three ways into the pause: Escape and the loss of window focus bring up the pause box, while
    /// another box opened over the run pauses it without one.
    /// </summary>
    [Theory]
    [InlineData("esc")]
    [InlineData("focus")]
    [InlineData("box")]
    public void A_run_pauses_while_a_box_is_open_and_goes_on_from_where_it_stopped(string how)
    {
        StartRun();
        var ball = mc.Instance!;
        var (shop, _) = ShopBox("shop", () => { });
        switch (how)
        {
            case "esc": Tap(Key.Escape); break;
            case "focus": Backend.HasFocus = false; Frames(1); break;
            default: Menus.OpenBox(shop); Frames(1); break;
        }
        Assert.True(Menus.IsPaused);
        Assert.Equal(how != "box", Menus.pauseBox!.Shown);
        var position = ball.Transform.Position;
        var velocity = ball.body!.Velocity;
        double time = GameTime.Time;
        // Ninety frames go by while position, velocity and game time must stay exactly equal, so
        // even one step of physics would show.
        Frames(90);
        Assert.Equal(position, ball.Transform.Position);
        Assert.Equal(velocity, ball.body.Velocity);
        Assert.Equal(time, GameTime.Time);

        Backend.HasFocus = true;
        // The shop's default button does nothing here, so Enter would leave it open; Escape closes
        // it.
        if (how == "box") Tap(Key.Escape);
        else Tap(Key.Enter); // the pause box's default: resume

        Assert.False(Menus.IsPaused);
        Assert.False(Menus.IsBoxOpen);
        Assert.Equal(userstat.PLAYING, mc.stat);
        Frames(10);
        // The ball has to move again, because a restored state alone would not prove that time is
        // running.
        Assert.NotEqual(position, ball.Transform.Position);
    }

    /// <summary>
    /// Asks which widget lies under the centre of the resume button. If a run screen were above the
    /// pause box, the answer would be a widget of that screen and the click would miss.
    /// </summary>
    [Fact]
    public void The_pause_box_is_drawn_and_clicked_above_the_run_screens_whatever_the_build_order()
    {
        StartRun();
        Tap(Key.Escape);
        var resume = Menus.pauseResume!.SceneObject;
        var hit = WidgetSystem.WidgetAt(Game.Scene, resume.GetComponent<Widget>()!.ScreenRect.Center);
        Assert.Same(resume, hit!.SceneObject);

        Click(resume);

        Assert.False(Menus.IsPaused);
    }

    /// <summary>
    /// Paths start below the card of the pause box, so "more/settings" is looked up as
    /// "card/more/settings".
    /// </summary>
    private SceneObject PauseButton(string path) => Menus.pauseBox!.FindChild("card/" + path)!;

    [Fact]
    public void The_pause_box_offers_resume_restart_settings_and_the_main_screen_and_resume_stays_its_default()
    {
        StartRun();
        Tap(Key.Escape);
        // Hidden buttons are filtered out and only the last part of each path is kept, so
        // "more/settings" is compared as "settings" and a hidden button shows up as a gap in the
        // list.
        Assert.Equal(["resume", "restart", "settings", "main screen"],
            new[] { "resume", "restart", "more/settings", "more/main screen" }.Where(p => PauseButton(p).Shown).Select(p => p.Split('/')[^1]));
        Assert.Same(Menus.pauseResume, Menus.DefaultButton());
    }

    [Fact]
    public void Settings_from_the_pause_box_pause_again_when_closed()
    {
        StartRun();
        Tap(Key.Escape);
        Click(PauseButton("more/settings"));
        Assert.True(Menus.settingBox!.Shown);
        // The pause box gives way to the settings, but the run must stay paused through the change
        // of boxes.
        Assert.False(Menus.pauseBox!.Shown);
        Assert.True(Menus.IsPaused);

        // Escape closes the settings only. The pause box has to return, or the run would go on the
        // moment the settings close.
        Tap(Key.Escape);

        Assert.False(Menus.settingBox.Shown);
        Assert.True(Menus.pauseBox.Shown);
        Assert.True(Menus.IsPaused);
    }

    [Fact]
    public void The_main_screen_from_the_pause_box_gives_the_run_up_and_shows_the_main_screen()
    {
        StartRun();
        Tap(Key.Escape);
        Click(PauseButton("more/main screen"));
        // Gives the change of screen a few frames to finish before the state is read.
        Frames(5);

        Assert.Equal(userstat.WAITTING, mc.stat);
        Assert.True(Menus.mainScence!.Shown);
        Assert.False(Menus.IsBoxOpen);
    }

    [Fact]
    public void The_first_arrow_key_hides_the_swipe_hint_for_good()
    {
        StartRun();
        var hint = Base.Instance!.m_Beginer_RightLeft!;
        Assert.True(hint.Shown);

        Tap(Key.Right);

        Assert.False(hint.Shown);
        // Checks that the key was written to the store, since a hint hidden only in the scene
        // would be back at the next start.
        Assert.True(Store.Has(PrefKeys.IsFirstPlay));
    }

    [Fact]
    public void The_built_in_player_taps_the_default_button_of_a_box_it_has_never_heard_of()
    {
        // The built-in player drives the injected pointer, which a scripted backend ignores. The
        // menus of the fixture's own scene are forgotten, so the player finds this scene's.
        UI.ForgetInstance();
        var loop = new FrameLoop(new GameScene(), new HeadlessBackend());
        loop.Start();
        RunFrames(loop, 1);
        int clicks = 0;
        // The constructor's scene is still alive and its menus are cached: ask for this loop's.
        UI.ForgetInstance();
        mc.ForgetInstance();
        Base.ForgetInstance();
        var ui = UI.Instance!;
        var box = loop.Scene.CreateObject("new box", ui.LayerRoot(CanvasLayer.Boxes));
        box.AddComponent<Image>().Stretch();
        var buttonObject = loop.Scene.CreateObject("ok", box);
        ScreenKitPlace(buttonObject.AddComponent<Image>());
        var button = buttonObject.AddComponent<Button>();
        // The handler closes the box, so a second tap by the player could not land on this button
        // again.
        button.OnClick.AddListener(() =>
        {
            clicks++;
            ui.CloseBox(box);
        });
        box.AddComponent<MenuPanel>().DefaultButton = button;
        ui.OpenBox(box);
        var player = new AutoPlayer();
        player.Attach(loop);

        // The player waits ReactionFrames before it taps; the five extra frames let the click
        // arrive and the box close.
        RunFrames(loop, AutoPlayer.ReactionFrames + 5);
        Assert.Equal(1, clicks);
        Assert.False(ui.IsBoxOpen);
        // The main screen must still be up: the player has answered the box and has not gone on to
        // start a run.
        Assert.True(ui.mainScence!.Shown);
        player.Detach(loop);
    }

    [Fact]
    public void Every_field_of_the_menus_that_the_screens_use_is_set_and_every_button_has_a_handler()
    {
        // Fields of screens not built yet; each screen that is built takes its fields off this list.
        string[] notBuiltYet = ["skinsComingSoon"];
        // Boxes whose content is made when they first open.
        Menus.BuildCalendar();
        Menus.BuildGiftShop();
        var deferred = new List<BoxContent>();
        Game.Scene.FindComponents(deferred);
        Assert.NotEmpty(deferred);
        // Builds the content now, so the fields and buttons inside these boxes exist before they
        // are checked.
        foreach (var box in deferred) box.Ensure();
        Menus.BuildDailyBoardTab();
        var missing = new List<string>();
        foreach (var field in typeof(UI).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Only fields typed as a scene object or a component count as wired; numbers, strings
            // and lists are passed over.
            bool wired = typeof(SceneObject).IsAssignableFrom(field.FieldType) || typeof(Component).IsAssignableFrom(field.FieldType);
            if (!wired || notBuiltYet.Contains(field.Name)) continue;
            if (field.GetValue(Menus) is null) missing.Add(field.Name);
        }
        // The names are gathered first, so one failure lists all the fields that are unset.
        Assert.True(missing.Count == 0, "not set: " + string.Join(", ", missing));
        // Layer values count from zero and Overlays is the highest, hence the one added to get the
        // length.
        Assert.Equal((int)CanvasLayer.Overlays + 1, Menus.layerRoots.Length);

        var buttons = new List<Button>();
        Game.Scene.FindComponents(buttons);
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.True(b.OnClick.ListenerCount > 0, $"'{b.SceneObject.Name}' does nothing when clicked"));
    }

    [Fact]
    public void The_layers_are_children_of_the_canvas_in_their_fixed_order_and_every_screen_hangs_from_its_own()
    {
        var canvas = Game.Scene.Find(ScreenBuilders.CanvasName)!;
        for (int i = 0; i <= (int)CanvasLayer.Overlays; i++)
        {
            // A layer's enum value is also its child index under the canvas, so another child put
            // in between them would break this.
            Assert.Same(Menus.layerRoots[i].Transform, canvas.Transform.GetChild(i));
        }
        Assert.Same(Menus.LayerRoot(CanvasLayer.Screens), Menus.mainScence!.Transform.Parent!.SceneObject);
        Assert.Same(Menus.LayerRoot(CanvasLayer.InPlay), Menus.gameScence!.Transform.Parent!.SceneObject);
        Assert.Same(Menus.LayerRoot(CanvasLayer.ModalBoxes), Menus.messagebox!.Transform.Parent!.SceneObject);
        // Unlike the three above, secondFuncBox is the root of its layer itself and not a child of
        // it.
        Assert.Same(Menus.LayerRoot(CanvasLayer.Boxes), Menus.secondFuncBox);
    }

    [Fact]
    public void The_revive_price_leaves_the_thread_culture_alone()
    {
        var german = new CultureInfo("de-DE");
        CultureInfo.CurrentCulture = german;

        Menus.ShowRevive(50);

        // Compares the instance and not its value, so even an equal copy of the German culture put
        // in its place would fail.
        Assert.Same(german, CultureInfo.CurrentCulture);
    }
}
