/*
 * Drives the reward effects through the game's own calls (picMove, the strip's Add, AddText, the
 * toast's Show) and judges them by what the scene then holds: labels, sprites, destroyed objects
 * and screen rectangles. A flight finds its counter by name, so a test places its own with Counter
 * before it calls picMove. Time passes either through Frames, which runs the scene, or through
 * Flown, which steps one flight by hand. Layout tests collect rectangles with Hud and
 * MainScreenItems and compare them with Overlap, while drawing order comes from Walk and Last.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Tests.Menus;

/// <summary>Reward flights, the pumpkin strip, the floating "+n" texts and the in-play display, in the game scene headless.</summary>
public sealed class RewardAnimationTests : GameSceneScope
{
    /// <summary>
    /// The game starts without closing the day calendar, so a test that needs the top box for
    /// itself has to call CloseDayCalendar first.
    /// </summary>
    public RewardAnimationTests()
    {
        StartGame(closeCalendar: false);
        // The main screen's own counters are targets too; these tests fly to counters of their own.
        UI.Instance!.mainScence!.Shown = false;
    }

    private mc Ball => mc.Instance!;

    private SceneObject Overlays => UI.Instance!.LayerRoot(CanvasLayer.Overlays)!;

    /// <summary>A stamina counter in the top right of the screens layer, as a main screen has one.</summary>
    private (PicMoveTarget Target, Label Counter) Counter(string name)
    {
        // The label's text starts at "3", the value the holding test expects to see for as long as
        // an icon is under way.
        var screens = UI.Instance!.LayerRoot(CanvasLayer.Screens)!;
        var label = Game.Scene.CreateObject("counter", screens).AddComponent<Label>();
        label.AnchorMin = label.AnchorMax = new Vector2(1, 1);
        label.AnchoredPosition = new Vector2(-150, -100);
        label.SizeDelta = new Vector2(200, 80);
        label.Text = "3";
        return (PicMoveTarget.Attach(label.SceneObject, name), label);
    }

    /// <summary>
    /// Steps the flight directly instead of running scene frames, so two flights can age at
    /// different frame rates in one test. The step count is rounded: 0.5 s is 15 steps at 30 fps
    /// and 60 steps at 120 fps. The X scale is returned because it shows the swell.
    /// </summary>
    private static float Flown(PicMoveByCruve flight, int fps, float seconds)
    {
        int frames = (int)MathF.Round(seconds * fps);
        for (int i = 0; i < frames; i++) flight.Advance(1f / fps);
        return flight.Transform.LocalScale.X;
    }

    [Fact]
    public void A_flight_is_the_same_at_30_and_at_120_frames_a_second_and_lands_on_its_counter()
    {
        var (target, _) = Counter(PicMoveTarget.Spirit);
        Frames(1);
        // Both icons start with no frame between them, so they have the same age and may be
        // compared position by position.
        var slow = Ball.picMove(PicMoveTarget.Spirit)!;
        var fast = Ball.picMove(PicMoveTarget.Spirit)!;
        Assert.NotNull(slow);

        // Halfway along, and in the swell after the landing: by time, whatever the frame rate.
        Flown(slow, 30, 0.5f);
        Flown(fast, 120, 0.5f);
        Assert.Equal(slow.Position.X, fast.Position.X, 2);
        Assert.Equal(slow.Position.Y, fast.Position.Y, 2);
        // Together with the half second above this makes 0.9 s for each icon, just past the
        // landing at 0.87 s, where the scale is still changing and a dependence on the frame rate
        // would show.
        Assert.Equal(Flown(slow, 30, 0.4f), Flown(fast, 120, 0.4f), 3);

        Assert.True(slow.Landed && fast.Landed);
        Assert.Equal(target.CanvasCentre.X, slow.Position.X, 1);
        Assert.Equal(target.CanvasCentre.Y, slow.Position.Y, 1);
        Assert.True(slow.Transform.LocalScale.X > 1.1f, "the icon swells as it lands");
        // Both flights share this target, so zero means that each of them has signed off on
        // landing.
        Assert.Equal(0, target.InFlight);

        // Brings the slow icon to 1.1 s, past its one second of life; the scene frame that follows
        // comes before the check that it is gone.
        Flown(slow, 30, 0.2f);
        Frames(1);
        Assert.True(slow.SceneObject.IsDestroyed, "the icon goes after a second");
    }

    [Fact]
    public void The_counter_keeps_its_number_while_the_icon_flies_and_moves_on_when_it_lands()
    {
        var (_, counter) = Counter(PicMoveTarget.ReviveMoney);
        Frames(1);
        Assert.NotNull(Ball.picMove(PicMoveTarget.ReviveMoney));
        counter.Text = "4"; // the credit refreshes the counter at once
        Frames(10);
        // The label was given "4" ten frames ago and reads "3" again, so a running flight
        // overrides what others write to its counter.
        Assert.Equal("3", counter.Text);

        Frames(70); // past the landing at 0.87 s
        // The value is written once more after the landing. The test therefore proves that a new
        // number is no longer held back, not that the earlier "4" returns by itself.
        counter.Text = "4";
        Frames(2);
        Assert.Equal("4", counter.Text);
    }

    /// <summary>
    /// Three ways to have no target: a name that no counter carries, a known name whose counter is
    /// not on screen, and a counter that exists but is hidden. The Ticket case depends on the
    /// constructor hiding the main screen.
    /// </summary>
    [Theory]
    [InlineData("gold bars", false)]
    [InlineData(PicMoveTarget.Ticket, false)]
    [InlineData(PicMoveTarget.Spirit, true)]
    public void A_name_without_a_counter_on_screen_flies_nothing(string name, bool hideTheCounter)
    {
        var (target, _) = Counter(PicMoveTarget.Spirit);
        if (hideTheCounter) target.SceneObject.Shown = false;
        Frames(1);
        // Counted before the call, so that an icon created and then left behind in the overlays
        // layer would be noticed even though picMove returned null.
        int before = Overlays.Transform.ChildCount;

        Assert.Null(Ball.picMove(name));
        Assert.Equal(before, Overlays.Transform.ChildCount);
        Assert.Contains(GameLines, l => l.Contains("nothing flies", StringComparison.Ordinal) && l.Contains(name, StringComparison.Ordinal));
    }

    [Fact]
    public void Looking_up_a_counter_allocates_nothing()
    {
        var (target, _) = Counter(PicMoveTarget.Spirit);
        Frames(1);
        // This lookup runs before the measurement, which keeps one-time costs of the first call
        // out of the count.
        Assert.Same(target, PicMoveTarget.Find(PicMoveTarget.Spirit));

        long before = GC.GetAllocatedBytesForCurrentThread();
        var found = PicMoveTarget.Find(PicMoveTarget.Spirit);
        var missing = PicMoveTarget.Find(PicMoveTarget.Ticket);
        // The difference is taken before the asserts, because they may allocate on this same
        // thread. Both a hit and a miss lie inside the measured span.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(target, found);
        Assert.Null(missing);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData("boost", 0)]
    [InlineData("flash", 1)]
    [InlineData("spirit", 2)]
    [InlineData("revivemoney", 3)]
    [InlineData("frank", 4)]
    [InlineData("lihua", 5)]
    [InlineData("vampire", 6)]
    [InlineData("bat", 5)]
    [InlineData("", 5)]
    public void A_reward_name_picks_its_sprite_and_an_unknown_one_the_fireworks(string name, int index)
    {
        var strip = Ball.m_newAddNanGuaReward!;
        // Seven separate sprite objects, one for each index, let Assert.Same tell them apart by
        // reference.
        var pictures = Enumerable.Range(0, 7).Select(i => new Sprite("reward " + i, new Texture("reward " + i, 2, 2))).ToList<Sprite?>();
        strip.m_SpriteList = pictures;

        var icon = strip.Add(name)!;

        Assert.Same(pictures[index], icon.GetComponent<Image>()!.OverrideSprite);
    }

    [Fact]
    public void The_strip_holds_three_icons_side_by_side_and_a_short_sprite_list_does_no_harm()
    {
        // The strip is tested with the run's screen shown, since hidden parts would give no
        // meaningful layout.
        UI.Instance!.gameScence!.Shown = true;
        var strip = Ball.m_newAddNanGuaReward!;
        // One null entry covers both gaps at once: "boost" finds a null at index 0, while the
        // other names point past the end of the list. Each must still give an icon, only without a
        // sprite.
        strip.m_SpriteList = new List<Sprite?> { null };
        var first = strip.Add("boost")!;
        var rest = new[] { strip.Add("vampire")!, strip.Add("flash")!, strip.Add("lihua")! };
        Frames(1);

        Assert.True(first.IsDestroyed);
        // Four icons were added, so the oldest has made room and the remaining three keep the
        // order in which they were added.
        Assert.Equal(rest, strip._List);
        Assert.All(rest, icon => Assert.Null(icon.GetComponent<Image>()!.OverrideSprite));
        var rects = rest.Select(i => i.GetComponent<Widget>()!.ScreenRect).ToList();
        for (int i = 1; i < rects.Count; i++) Assert.True(rects[i].X >= rects[i - 1].XMax, $"icon {i} overlaps the one before");

        Frames(130); // the icons' animation ends: they go and leave the list
        Assert.Empty(strip._List);
        Assert.All(rest, icon => Assert.True(icon.IsDestroyed));
    }

    /// <summary>
    /// The flag says whether the flight must be drawn over the box. Names other than the first two
    /// go straight to OpenByName.
    /// </summary>
    [Theory]
    [InlineData("quit question", false)]
    [InlineData("notice", false)]
    [InlineData("coins", true)]
    public void A_reward_flight_is_drawn_over_a_shop_page_but_under_a_question_or_notice_and_its_shade(string box, bool over)
    {
        CloseDayCalendar();
        Counter(PicMoveTarget.Spirit);
        var flying = Ball.picMove(PicMoveTarget.Spirit)!;
        var root = box switch
        {
            "quit question" => Open(() => UI.Instance!.AskQuit()),
            "notice" => Open(() => UI.Instance!.MessageBox(Text("GETSKIN"), string.Empty, null)),
            _ => Open(() => UI.Instance!.OpenByName(box)),
        };
        // A second flight begins with the box already open, as an icon could be placed rightly at
        // its start yet wrongly when a box opens over it, or the other way round.
        var started = Ball.picMove(PicMoveTarget.Spirit)!;
        Frames(1);

        var order = new Dictionary<SceneObject, int>();
        // Numbering starts at the parent of the overlays layer, so flights, box and shade get
        // comparable numbers even when they sit in different layers.
        Walk(Overlays.Transform.Parent!, order);
        int boxLast = Last(root.Transform, order);
        int shade = order[UI.Instance!.BoxShade!];
        foreach (var (flight, when) in new[] { (flying, "flying as it opened"), (started, "started while it is open") })
        {
            int at = order[flight.SceneObject];
            // Over the box means after its very last descendant; under it is measured against the
            // shade, which has to cover the icon too.
            if (over) Assert.True(at > boxLast, $"{when}: drawn at {at}, under the box (up to {boxLast})");
            else Assert.True(at < shade, $"{when}: drawn at {at}, over the shade at {shade}");
        }
    }

    /// <summary>
    /// Runs one frame after the action and then takes the top box, so the action must really open
    /// one: without a box the null access fails the test.
    /// </summary>
    private SceneObject Open(Action open)
    {
        open();
        Frames(1);
        return UI.Instance!.TopBox!.SceneObject;
    }

    // Drawing order: a node before its children, siblings in order.
    private static void Walk(Transform node, Dictionary<SceneObject, int> order)
    {
        // The count before insertion serves as the next number: the root gets 0, its first child
        // 1, that child's first child 2. Hidden nodes are numbered as well.
        order[node.SceneObject] = order.Count;
        for (int i = 0; i < node.Children.Count; i++) Walk(node.Children[i], order);
    }

    private static int Last(Transform node, Dictionary<SceneObject, int> order)
    {
        // Takes the highest number in the subtree, which is the part of the box drawn last. Walk
        // must have filled the dictionary from a common ancestor first, or the lookup throws.
        int last = order[node.SceneObject];
        for (int i = 0; i < node.Children.Count; i++) last = Math.Max(last, Last(node.Children[i], order));
        return last;
    }

    [Fact]
    public void Quick_scores_stack_their_texts_without_overlap_and_keep_three()
    {
        UI.Instance!.gameScence!.Shown = true;
        var texts = Ball.m_newAddCoreText!;
        var first = default(SceneObject);
        for (int i = 0; i < 4; i++)
        {
            texts.AddText(10 + i);
            // Only the first round assigns this; it keeps hold of the oldest text, which the
            // fourth AddText is expected to push out.
            first ??= texts._ListAddScore[0];
            Frames(2);
        }

        Assert.True(first!.IsDestroyed);
        Assert.Equal(3, texts._ListAddScore.Count);
        var rects = texts._ListAddScore.Select(t => t.GetComponent<Label>()!.ScreenRect).ToList();
        for (int i = 0; i < rects.Count; i++)
        {
            for (int j = i + 1; j < rects.Count; j++)
            {
                // Texts stack vertically, so only the Y ranges are compared, with 0.01 of slack
                // for rounding where edges touch.
                bool apart = rects[i].YMax <= rects[j].Y + 0.01f || rects[j].YMax <= rects[i].Y + 0.01f;
                Assert.True(apart, $"texts {i} and {j} overlap: {rects[i]} and {rects[j]}");
            }
        }
    }

    /// <summary>What the run's top band shows: the level badges and their bar, the score and the best; with the gap to a racing ghost under them.</summary>
    private List<(string Name, RectF Rect)> Hud()
    {
        // The bar is reached as the parent of the levelFrom label, and its pieces are looked up
        // there by name; renaming or moving them breaks this helper.
        var bar = Ball.levelFrom!.Transform.Parent!.SceneObject;
        var hud = new List<(string, RectF)>();
        foreach (var name in new[] { "from", "to", "track" }) hud.Add((name, bar.Transform.Find(name)!.SceneObject.GetComponent<Widget>()!.ScreenRect));
        hud.Add(("levelFrom", Ball.levelFrom.ScreenRect));
        hud.Add(("levelTo", Ball.levelTo!.ScreenRect));
        hud.Add(("score", Ball.scoreText!.ScreenRect));
        hud.Add(("best", Ball.best!.ScreenRect));
        hud.Add(("ghost gap", UI.Instance!.ghostGap!.ScreenRect));
        // The top counters' strip is kept for them.
        var canvas = UI.Instance.gameScence!.GetComponent<Widget>()!.ScreenRect;
        // TopSafe is scaled by the canvas height over 1920: on a canvas 960 high, the strip is
        // half of TopSafe.
        hud.Add(("top strip", new RectF(canvas.X, canvas.Y, canvas.Width, Look.TopSafe * canvas.Height / 1920)));
        return hud;
    }

    [Theory]
    // Frames between two scores: a streak of quick passes, a steady fall, one now and then.
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(20)]
    [InlineData(45)]
    public void Score_texts_stay_clear_of_the_top_band_and_of_each_other_over_their_whole_life(int every)
    {
        UI.Instance!.gameScence!.Shown = true;
        // Long values make the labels wide, so the rectangles to avoid are demanding ones.
        Ball.levelFrom!.Text = "1234";
        Ball.levelTo!.Text = "1235";
        Ball.scoreText!.Text = "12345";
        Ball.best!.Text = "Best 12345";
        var gap = UI.Instance.ghostGap!;
        gap.Text = "Ghost +12.5 m ahead";
        gap.SceneObject.Shown = true;
        var texts = Ball.m_newAddCoreText!;
        Frames(1);
        // The band is measured once, after a frame with the new texts, and reused in the loop
        // because those texts do not change there.
        var hud = Hud();

        int looked = 0;
        // Twelve texts are added, at frames 0, every, 2 * every and so on. The 60 further frames
        // follow the last ones as they age; with 2 frames between scores the loop runs 84 frames.
        for (int frame = 0; frame < 12 * every + 60; frame++)
        {
            // The points of a layer deep in the tower: the widest texts.
            if (frame % every == 0 && frame < 12 * every) texts.AddText(9001 + frame);
            Frames(1);
            var labels = texts._ListAddScore.Where(t => !t.IsDestroyed && t.Shown).Select(t => t.GetComponent<Label>()!).ToList();
            // Text and box width are compared in the label's own units; the overlap checks below
            // use screen rectangles.
            foreach (var label in labels) Assert.True(label.TextSize.X <= label.Rect.Width + 0.5f, $"'{label.Text}' is {label.TextSize.X} wide in {label.Rect.Width}");
            var shown = labels.Select(l => l.ScreenRect).ToList();
            looked += shown.Count;
            for (int i = 0; i < shown.Count; i++)
            {
                foreach (var (name, rect) in hud) Assert.False(Overlap(shown[i], rect), $"frame {frame}: a score text {shown[i]} meets {name} {rect}");
                for (int j = i + 1; j < shown.Count; j++) Assert.False(Overlap(shown[i], shown[j]), $"frame {frame}: score texts {shown[i]} and {shown[j]} overlap");
            }
        }
        // Every text was seen at least while the next came, or for most of its life.
        Assert.True(looked >= 12 * Math.Min(every, 40), $"only {looked} looks at a shown text");
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("de")]
    public void A_toast_stays_clear_of_the_run_display_the_score_texts_and_the_main_screen(string language)
    {
        var ui = UI.Instance!;
        // LanguageClicked takes a position in the code list, not the code itself.
        ui.LanguageClicked(Array.IndexOf(LanguageChoice.Codes, language));
        // Run display and main screen are shown together, so one toast position is checked against
        // both.
        ui.gameScence!.Shown = true;
        ui.mainScence!.Shown = true;
        Game.Scene.Find(ScreenReplay.WatchBestName)!.Shown = true;
        Ball.scoreText!.Text = "12345";
        Ball.best!.Text = "Best 12345";
        ui.ghostGap!.SceneObject.Shown = true;
        ui.toast!.Show(UI.LocalizedOrKey(UI.SoundOffToastKey));
        Frames(1);
        var toast = ui.toast.GetComponent<Widget>()!.ScreenRect;

        var clear = Hud();
        // Where the score texts go: from their start up to their ceiling, popped.
        var start = Ball.m_newAddCoreText!.GetComponent<Widget>()!.ScreenRect;
        float scale = start.Height / ScreenRun.FloatingTextSize.Y;
        // Half of the pop's extra size, as the text grows on both sides: a pop of 1.2 would give
        // 0.1 of the width left and right.
        float grow = (ScreenRun.FloatingTextPop - 1) / 2;
        // Reach raises the upper edge and is added to the height again, so the lower edge stays at
        // start.Y + Height * (1 + grow).
        clear.Add(("score texts", new RectF(start.X - start.Width * grow, start.Y - start.Height * grow - NewAddCoreText.Reach * scale,
            start.Width * ScreenRun.FloatingTextPop, start.Height * ScreenRun.FloatingTextPop + NewAddCoreText.Reach * scale)));
        MainScreenItems(ui.mainScence.Transform, clear);
        // Makes sure the walk really reached the main screen's items, since an empty list would
        // let the loop below pass.
        Assert.Contains(clear, c => c.Name == ScreenReplay.WatchBestName);
        foreach (var (name, rect) in clear) Assert.False(Overlap(toast, rect), $"the toast {toast} meets {name} {rect}");
    }

    private static void MainScreenItems(Transform node, List<(string Name, RectF Rect)> items)
    {
        var obj = node.SceneObject;
        // A hidden node ends its whole branch, because its children are not on screen either.
        if (!obj.Shown) return;
        // Only buttons and labels with text count; plain containers are passed over, but their
        // children are still visited.
        if (obj.GetComponent<Button>() != null || obj.GetComponent<Label>() is { Text.Length: > 0 }) items.Add((obj.Name, obj.GetComponent<Widget>()!.ScreenRect));
        for (int i = 0; i < node.Children.Count; i++) MainScreenItems(node.Children[i], items);
    }

    /// <summary>
    /// levelTo shows one more than the given level, so 999 also tests the step to four digits and
    /// 99999 the step to six.
    /// </summary>
    [Theory]
    [InlineData(999)]
    [InlineData(1000)]
    [InlineData(99999)]
    public void A_level_badge_holds_its_number_on_one_line(int level)
    {
        Ball.levelFrom!.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Ball.levelTo!.Text = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Frames(1);

        foreach (var badge in new[] { Ball.levelFrom, Ball.levelTo })
        {
            Assert.Equal(1, badge.LineCount);
            Assert.True(badge.TextSize.X <= badge.Rect.Width + 0.5f, $"'{badge.Text}' is {badge.TextSize.X} wide in {badge.Rect.Width}");
        }
    }

    [Fact]
    public void The_debug_panel_stays_clear_of_the_level_badges()
    {
        var panel = UIDebug.Place()!;
        // The rectangles are read only after two frames with the panel in place.
        Frames(2);
        var fps = panel._fps!.GetComponent<Label>()!.ScreenRect;
        var log = Game.Scene.Find(Debug.LogObjectName)!.GetComponent<Label>()!.ScreenRect;
        foreach (var badge in new[] { Ball.levelFrom!, Ball.levelTo! })
        {
            Assert.False(Overlap(fps, badge.ScreenRect), $"frame rate {fps} over badge {badge.ScreenRect}");
            Assert.False(Overlap(log, badge.ScreenRect));
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch, one ending at 100 and the next
    /// starting at 100, do not overlap.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
