using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Tests.Menus;

/// <summary>Reward flights, the pumpkin strip, the floating "+n" texts and the in-play display, in the game scene headless.</summary>
public sealed class RewardAnimationTests : GameSceneScope
{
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
        var screens = UI.Instance!.LayerRoot(CanvasLayer.Screens)!;
        var label = Game.Scene.CreateObject("counter", screens).AddComponent<Label>();
        label.AnchorMin = label.AnchorMax = new Vector2(1, 1);
        label.AnchoredPosition = new Vector2(-150, -100);
        label.SizeDelta = new Vector2(200, 80);
        label.Text = "3";
        return (PicMoveTarget.Attach(label.SceneObject, name), label);
    }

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
        var slow = Ball.picMove(PicMoveTarget.Spirit)!;
        var fast = Ball.picMove(PicMoveTarget.Spirit)!;
        Assert.NotNull(slow);

        // Halfway along, and in the swell after the landing: by time, whatever the frame rate.
        Flown(slow, 30, 0.5f);
        Flown(fast, 120, 0.5f);
        Assert.Equal(slow.Position.X, fast.Position.X, 2);
        Assert.Equal(slow.Position.Y, fast.Position.Y, 2);
        Assert.Equal(Flown(slow, 30, 0.4f), Flown(fast, 120, 0.4f), 3);

        Assert.True(slow.Landed && fast.Landed);
        Assert.Equal(target.CanvasCentre.X, slow.Position.X, 1);
        Assert.Equal(target.CanvasCentre.Y, slow.Position.Y, 1);
        Assert.True(slow.Transform.LocalScale.X > 1.1f, "the icon swells as it lands");
        Assert.Equal(0, target.InFlight);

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
        Assert.Equal("3", counter.Text);

        Frames(70); // past the landing at 0.87 s
        counter.Text = "4";
        Frames(2);
        Assert.Equal("4", counter.Text);
    }

    [Theory]
    [InlineData("gold bars", false)]
    [InlineData(PicMoveTarget.Ticket, false)]
    [InlineData(PicMoveTarget.Spirit, true)]
    public void A_name_without_a_counter_on_screen_flies_nothing(string name, bool hideTheCounter)
    {
        var (target, _) = Counter(PicMoveTarget.Spirit);
        if (hideTheCounter) target.SceneObject.Shown = false;
        Frames(1);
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
        Assert.Same(target, PicMoveTarget.Find(PicMoveTarget.Spirit));

        long before = GC.GetAllocatedBytesForCurrentThread();
        var found = PicMoveTarget.Find(PicMoveTarget.Spirit);
        var missing = PicMoveTarget.Find(PicMoveTarget.Ticket);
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
        var pictures = Enumerable.Range(0, 7).Select(i => new Sprite("reward " + i, new Texture("reward " + i, 2, 2))).ToList<Sprite?>();
        strip.m_SpriteList = pictures;

        var icon = strip.Add(name)!;

        Assert.Same(pictures[index], icon.GetComponent<Image>()!.OverrideSprite);
    }

    [Fact]
    public void The_strip_holds_three_icons_side_by_side_and_a_short_sprite_list_does_no_harm()
    {
        UI.Instance!.gameScence!.Shown = true;
        var strip = Ball.m_newAddNanGuaReward!;
        strip.m_SpriteList = new List<Sprite?> { null };
        var first = strip.Add("boost")!;
        var rest = new[] { strip.Add("vampire")!, strip.Add("flash")!, strip.Add("lihua")! };
        Frames(1);

        Assert.True(first.IsDestroyed);
        Assert.Equal(rest, strip._List);
        Assert.All(rest, icon => Assert.Null(icon.GetComponent<Image>()!.OverrideSprite));
        var rects = rest.Select(i => i.GetComponent<Widget>()!.ScreenRect).ToList();
        for (int i = 1; i < rects.Count; i++) Assert.True(rects[i].X >= rects[i - 1].XMax, $"icon {i} overlaps the one before");

        Frames(130); // the icons' animation ends: they go and leave the list
        Assert.Empty(strip._List);
        Assert.All(rest, icon => Assert.True(icon.IsDestroyed));
    }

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
        var started = Ball.picMove(PicMoveTarget.Spirit)!;
        Frames(1);

        var order = new Dictionary<SceneObject, int>();
        Walk(Overlays.Transform.Parent!, order);
        int boxLast = Last(root.Transform, order);
        int shade = order[UI.Instance!.BoxShade!];
        foreach (var (flight, when) in new[] { (flying, "flying as it opened"), (started, "started while it is open") })
        {
            int at = order[flight.SceneObject];
            if (over) Assert.True(at > boxLast, $"{when}: drawn at {at}, under the box (up to {boxLast})");
            else Assert.True(at < shade, $"{when}: drawn at {at}, over the shade at {shade}");
        }
    }

    private SceneObject Open(Action open)
    {
        open();
        Frames(1);
        return UI.Instance!.TopBox!.SceneObject;
    }

    // Drawing order: a node before its children, siblings in order.
    private static void Walk(Transform node, Dictionary<SceneObject, int> order)
    {
        order[node.SceneObject] = order.Count;
        for (int i = 0; i < node.Children.Count; i++) Walk(node.Children[i], order);
    }

    private static int Last(Transform node, Dictionary<SceneObject, int> order)
    {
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
                bool apart = rects[i].YMax <= rects[j].Y + 0.01f || rects[j].YMax <= rects[i].Y + 0.01f;
                Assert.True(apart, $"texts {i} and {j} overlap: {rects[i]} and {rects[j]}");
            }
        }
    }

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
        Frames(2);
        var fps = panel._fps!.GetComponent<Label>()!.ScreenRect;
        var log = Game.Scene.Find(Debug.LogObjectName)!.GetComponent<Label>()!.ScreenRect;
        foreach (var badge in new[] { Ball.levelFrom!, Ball.levelTo! })
        {
            Assert.False(Overlap(fps, badge.ScreenRect), $"frame rate {fps} over badge {badge.ScreenRect}");
            Assert.False(Overlap(log, badge.ScreenRect));
        }
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
