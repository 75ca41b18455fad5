using System.Numerics;
using System.Text;
using Plunge.Engine;

namespace Plunge.Game.Tests.Layout;

/// <summary>
/// Opens every screen and box in every language at every text size in one game scene, and checks
/// the laid-out widgets: no text outside its box, no two texts or buttons over each other unless one
/// holds the other, no button or text of a box in the banner's strip or under the top counters, no
/// text below the legibility floor, no English left in another language. Texts are measured with
/// the bundled fonts' real advances (<see cref="Plunge.Engine.Raylib.FontFileMeasurer"/>).
/// </summary>
public sealed class ScreenLayoutTests : GameSceneScope
{
    private static readonly float[] TextSizes = [1f, 1.25f, 1.5f];

    private sealed record Screen(string Name, Func<UI, mc, SceneObject?> Open, bool Box = true);

    private static Screen[] Screens()
    {
        var list = new List<Screen> { new("main", (ui, _) => ShowMain(ui), Box: false) };
        foreach (var name in UI.OpenableBoxes) list.Add(new(name, (ui, _) => ui.OpenByName(name) ? ui.TopBox?.SceneObject : null));
        // A scrolling page is looked at down its length, not only at its top.
        foreach (var (part, at) in new[] { ("middle", 0.5f), ("foot", 0f) })
        {
            list.Add(new($"settings at its {part}", (ui, _) => { ui.OpenNewSettingBox(); ui.settingsScroll!.NormalizedPosition = new System.Numerics.Vector2(0, at); return ui.settingBox; }));
        }
        list.Add(new("stats with data", (ui, _) => ShowStats(ui, FullStats())));
        list.Add(new("stats at its foot", (ui, _) => ShowStats(ui, FullStats(), foot: true)));
        list.Add(new("stats empty", (ui, _) => ShowStats(ui, PlayStats.Empty)));
        list.Add(new("notice", (ui, _) => { ui.MessageBox(Text("GETSKIN"), string.Empty, null); return ui.messagebox; }));
        list.Add(new("question with icon", (ui, _) => { ui.MessageBoxYes_No(Text("GETSKIN"), Text("skin_name_3"), null, null, 4); return ui.messagebox; }));
        list.Add(new("pause", (ui, _) => { ui.OpenBox(ui.pauseBox!); return ui.pauseBox; }));
        list.Add(new("fail", (_, ball) => ShowFail(ball, video: false), Box: false));
        list.Add(new("fail with video", (_, ball) => ShowFail(ball, video: true), Box: false));
        list.Add(new("finish", (_, ball) => { ball.finishMenu!.Shown = true; return ball.finishMenu; }, Box: false));
        list.Add(new("quit question", (ui, _) => { ui.AskQuit(); return ui.messagebox; }));
        list.Add(new("hell run", (ui, _) => ShowHellRun(ui), Box: false));
        list.Add(new("hell fail", (_, ball) => ShowHellFail(ball), Box: false));
        list.Add(new("replay bar", (ui, _) => ShowReplayBar(ui), Box: false));
        list.Add(new("leaderboard with scores", (ui, _) => ShowFullLeaderboard(ui)));
        list.Add(new("daily board with runs", (ui, _) => ShowFullDailyBoard(ui)));
        return list.ToArray();
    }

    // The box's own read of the log is let finish first, so it does not draw over the statistics given.
    private static SceneObject ShowStats(UI ui, PlayStats stats, bool foot = false)
    {
        ui.OpenStatsBox();
        var view = ui.statsView!;
        view.Pending?.Wait(TimeSpan.FromSeconds(10));
        view.Update();
        view.Apply(stats);
        LayoutGroup.LayOutUnder(ui.statsBox!);
        if (foot) view.scroll!.NormalizedPosition = System.Numerics.Vector2.Zero;
        return ui.statsBox!;
    }

    // As full as each chart gets: a week of wins, the most levels, grouped layers with the widest captions, the most themes.
    private static PlayStats FullStats() => new()
    {
        FirstDay = new DateOnly(2026, 12, 12),
        WinsPerDay = [3, 12, 0, 7, 25, 9, 140],
        ScoreByLevel = Enumerable.Range(981, PlayStats.MaxLevels).Select(l => new LevelScore(l, l * 1234L)).ToArray(),
        LossesByLayer = Enumerable.Range(0, 9999).Select(l => l % 7).ToArray(),
        LongestStreak = 123,
        HazardsByTheme = new[] { "Birthday Cake", "Tropic Night", "Dragon Fruit", "Glass Lagoon", "Frosted Mint", "Fruit Garden" }.Select((t, i) => new ThemeHits(t, 900 - i)).ToArray(),
        SecondsPlayed = 99 * 3600 + 59 * 60,
        Wins = 9999,
        Losses = 9999,
    };

    // With a kept best run to watch, under its longer caption (a best of an earlier version).
    private static SceneObject ShowMain(UI ui)
    {
        var watch = ui.Scene.FindComponent<ReplayControls>()!.watchBest!;
        watch.Shown = true;
        watch.FindChild("caption")!.GetComponent<LocalizedText>()!.textID = "replay_watch_best_earlier";
        watch.FindChild("caption")!.GetComponent<Label>()!.Text = Text("replay_watch_best_earlier");
        return ui.mainScence!;
    }

    // The hell stage's run display as a run shows it: its name and the share passed, no score of normal play.
    private static SceneObject ShowHellRun(UI ui)
    {
        Base.GameMode = HellStages.Count;
        ui.gameScence!.Shown = true;
        ui.InfoBox!.Shown = false;
        ui.scoreGroup!.Shown = false;
        ui.HelInfoBox!.Shown = true;
        ui.HellStageName!.Text = HellStages.Name(HellStages.Count);
        ui.HELLCURRENTTEXT!.Text = "100%";
        return ui.gameScence;
    }

    // Every score kept and every hell stage passed: the widest numbers the local tab shows, stage 10 and on included.
    private static SceneObject? ShowFullLeaderboard(UI ui)
    {
        var prefs = Plunge.Engine.Storage.PreferenceStore.Current;
        prefs.Set(PrefKeys.LocalScores, string.Join(",", Enumerable.Range(0, LocalScores.Kept).Select(i => 9_999_999 - i)));
        prefs.Set(PrefKeys.StrHellData, string.Join(",", Enumerable.Repeat(HellStages.Passed, Base.SlotCount)));
        ui.ShowGC();
        ui.ShowLocalBoardTab();
        return ui.leaderboardBox;
    }

    // A full day of runs by the built-in player under the longest name a player may take, so every row shows with its "Watch" and its mark.
    private static SceneObject? ShowFullDailyBoard(UI ui)
    {
        var prefs = Plunge.Engine.Storage.PreferenceStore.Current;
        prefs.Set(PrefKeys.LeaderboardName, new string('W', PlayerName.MaxLength));
        var session = GameSession.Current;
        var board = session.Leaderboard ??= new LeaderboardService(session, new LocalLeaderboard(null, () => prefs.Get(PrefKeys.LeaderboardName)) { IsBuiltInPlayer = _ => true });
        for (int i = board.Board(UI.DailyToday)?.Rows.Count ?? 0; i < LeaderboardService.BoardRows; i++)
            board.Client.Submit("layout " + i, UI.DailyToday, 9_999_999 - i, [1]);
        ui.OpenDailyBoard();
        board.Pump();
        return ui.boardRows.All(row => row is { Shown: true }) ? ui.leaderboardBox : null;
    }

    private static SceneObject ShowHellFail(mc ball)
    {
        Base.GameMode = HellStages.Count;
        var menu = ShowFail(ball, video: false);
        ball.reviveBTN?.Shown = false;
        ball.newRecord!.Text = Text(mc.HellRecordKey).Replace(LanguageLocalizationManager.Placeholder, "100", StringComparison.Ordinal);
        ball.nowScore?.Text = "100%";
        ball.bestScore?.Text = "100%";
        return menu;
    }

    // The bar shows only while a replay plays; its controls are held still, and it is given the longest caption a replay writes.
    private static SceneObject ShowReplayBar(UI ui)
    {
        var controls = ui.Scene.FindComponent<ReplayControls>()!;
        controls.Enabled = false;
        controls.bar!.Shown = true;
        controls.caption!.Text = Text("replay_caption").Replace("XXX", "2000", StringComparison.Ordinal) + "  ×4  " + Text("replay_paused") + " 12345";
        return controls.bar;
    }

    private static SceneObject ShowFail(mc ball, bool video)
    {
        ball.restartMenu!.Shown = true;
        ball.restartADBTN!.Shown = video;
        ball.newRecord!.Text = Text("NEW_RECORD");
        ball.newRecord.SceneObject.Shown = true;
        return ball.restartMenu;
    }

    [Fact]
    public void Every_screen_in_every_language_and_text_size_keeps_its_texts_and_buttons_apart_and_legible()
    {
        StartGame();
        // The bundled fonts' own advances, as the window lays out with them.
        var fonts = new Plunge.Engine.Raylib.FontFileMeasurer();
        Assert.True(fonts.HasFonts, "the bundled fonts are not beside the tests");
        TextMetrics.Measurer = fonts;
        var table = LocalizationTable.Read(TextResources.LoadBytes(LanguageLocalizationManager.AssetName)!);
        var failures = new List<string>();
        for (int language = 0; language < LanguageChoice.Codes.Length; language++)
        {
            Menus.LanguageClicked(language);
            var english = EnglishOnly(table, language);
            foreach (float size in TextSizes)
            {
                TextMetrics.Scale = size;
                foreach (var screen in Screens())
                {
                    var root = screen.Open(Menus, mc.Instance!);
                    Frames(1);
                    string where = $"{screen.Name}, {LanguageChoice.Codes[language]}, {size * 100:0} %";
                    var found = root == null ? [$"{where}: did not open"] : Check(root, screen.Box, english, where);
                    failures.AddRange(found);
                    Close(root);
                }
            }
        }
        TextMetrics.Scale = 1;
        TextMetrics.Measurer = null;
        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct().Take(60)));
    }

    [Fact]
    public void The_main_screen_ball_stays_clear_of_every_text_and_button_in_every_language_and_text_size()
    {
        StartGame();
        TextMetrics.Measurer = new Plunge.Engine.Raylib.FontFileMeasurer();
        var failures = new List<string>();
        // The ball bounces on the main screen: the square it sweeps over a bounce and more.
        var ball = BallOnScreen();
        for (int frame = 0; frame < 90; frame++)
        {
            Frames(1);
            ball = Union(ball, BallOnScreen());
        }
        for (int language = 0; language < LanguageChoice.Codes.Length; language++)
        {
            Menus.LanguageClicked(language);
            foreach (float size in TextSizes)
            {
                TextMetrics.Scale = size;
                var main = ShowMain(Menus);
                Frames(1);
                var items = new List<(Widget Widget, RectF Rect, bool IsText)>();
                var outlines = new HashSet<Label>();
                OutlineCopies(main.Transform, outlines);
                Collect(main.Transform, items, outlines);
                foreach (var (widget, _, isText) in items)
                {
                    var rect = isText ? PixelTextBlock((Label)widget) : widget.ScreenRect;
                    float w = MathF.Min(rect.XMax, ball.XMax) - MathF.Max(rect.X, ball.X);
                    float h = MathF.Min(rect.YMax, ball.YMax) - MathF.Max(rect.Y, ball.Y);
                    if (w > 0 && h > 0) failures.Add($"{LanguageChoice.Codes[language]}, {size * 100:0} %: '{Name(widget)}' ({rect}) covers the ball's bounce ({ball})");
                }
            }
        }
        TextMetrics.Scale = 1;
        TextMetrics.Measurer = null;
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>The square the main screen's ball takes on the screen, in pixels (y down), from the camera's projection.</summary>
    private static RectF BallOnScreen()
    {
        var camera = Camera.Main!;
        var ball = mc.Instance!.Transform;
        float radius = BallScene.Radius * ball.LossyScale.Y;
        var centre = camera.WorldToScreenPoint(ball.Position);
        var rim = camera.WorldToScreenPoint(ball.Position + camera.Transform.Up * radius);
        float r = Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(rim.X, rim.Y));
        return new RectF(centre.X - r, centre.Y - r, 2 * r, 2 * r);
    }

    private static RectF Union(RectF a, RectF b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }

    private static RectF PixelTextBlock(Label label)
    {
        var rect = label.ScreenRect;
        var text = label.TextSize * label.ScreenScale;
        float column = (int)label.Alignment % 3 * 0.5f;
        float row = (int)label.Alignment / 3 * 0.5f;
        return new RectF(rect.X + (rect.Width - text.X) * column, rect.Y + (rect.Height - text.Y) * row, text.X, text.Y);
    }

    private void Close(SceneObject? root)
    {
        if (root == null) return;
        while (Menus.ShownMessage != null) Menus.CloseMessageBox(0);
        Menus.CloseSecondBox();
        while (Menus.TopBox != null) Menus.CloseTopBox();
        if (root != Menus.mainScence) root.Shown = false;
        if (root == Menus.gameScence) Menus.HelInfoBox!.Shown = false;
        Base.GameMode = 0;
        if (root.GetComponentInParent<ReplayControls>() is { } replay) replay.Enabled = true;
        Frames(1);
    }

    /// <summary>The English texts that are not also this language's: seen on screen, they were left untranslated.</summary>
    private static HashSet<string> EnglishOnly(LocalizationTable table, int language)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        if (language == 0) return set;
        var own = new HashSet<string>(table.Translations.Values.Select(t => t[language]), StringComparer.Ordinal);
        foreach (var t in table.Translations.Values)
        {
            if (t[0].Any(char.IsLetter) && !own.Contains(t[0])) set.Add(t[0]);
        }
        // A language's button names it in its own tongue in every language.
        set.ExceptWith(LanguageChoice.Names);
        return set;
    }

    private static List<string> Check(SceneObject root, bool box, HashSet<string> english, string where)
    {
        var found = new List<string>();
        var items = new List<(Widget Widget, RectF Rect, bool IsText)>();
        var outlines = new HashSet<Label>();
        OutlineCopies(root.Transform, outlines);
        Collect(root.Transform, items, outlines);
        var canvas = root.GetComponent<Widget>()!.Canvas!.Rect;
        float floor = Look.FloorFontSize;
        foreach (var (widget, rect, isText) in items)
        {
            if (isText)
            {
                var label = (Label)widget;
                if (label.FittedFontSize < floor - 0.01f) found.Add($"{where}: '{Name(label)}' is drawn at {label.FittedFontSize:0.#}, below the floor {floor:0.#}");
                if (label.TextSize.X > label.Rect.Width + 1 || (label.LineCount > 1 && label.TextSize.Y > label.Rect.Height + 1))
                    found.Add($"{where}: '{Name(label)}' runs out of its box ({label.TextSize.X:0}×{label.TextSize.Y:0} in {label.Rect.Width:0}×{label.Rect.Height:0})");
                if (english.Contains(label.VisibleText.Trim())) found.Add($"{where}: '{Name(label)}' is English: \"{label.VisibleText}\"");
                if (Holder(label) is { } holder && !Inside(rect, holder.Rect))
                    found.Add($"{where}: '{Name(label)}' runs out of '{Name(holder)}'");
            }
            // The wallet strip is the top counters: the strip it sits in is kept for it.
            bool topCounters = InWalletStrip(widget);
            if (box && (rect.Y < Look.BottomSafe - 0.5f || (rect.YMax > canvas.Height - Look.TopSafe + 0.5f && !topCounters)))
                found.Add($"{where}: '{Name(widget)}' is in a safe strip (y {rect.Y:0} to {rect.YMax:0})");
            else if (!box && rect.Y < Look.BottomSafe - 0.5f && widget is not Label)
                found.Add($"{where}: '{Name(widget)}' is in the banner's strip (y {rect.Y:0})");
        }
        for (int i = 0; i < items.Count; i++)
        {
            for (int j = i + 1; j < items.Count; j++)
            {
                var (a, ra, _) = items[i];
                var (b, rb, _) = items[j];
                if (IsAncestor(a, b) || IsAncestor(b, a)) continue;
                float w = MathF.Min(ra.XMax, rb.XMax) - MathF.Max(ra.X, rb.X);
                float h = MathF.Min(ra.YMax, rb.YMax) - MathF.Max(ra.Y, rb.Y);
                if (w > 1 && h > 1) found.Add($"{where}: '{Name(a)}' and '{Name(b)}' overlap");
            }
        }
        return found;
    }

    /// <summary>
    /// Shown texts (the block their lines take) and buttons, in canvas units, cut to the scrolling
    /// viewports that hold them as the renderer cuts them: a cell scrolled out of its list is not seen.
    /// </summary>
    private static void Collect(Transform node, List<(Widget, RectF, bool)> items, HashSet<Label> outlines) => Collect(node, items, outlines, null);

    private static void Collect(Transform node, List<(Widget, RectF, bool)> items, HashSet<Label> outlines, RectF? clip)
    {
        if (!node.SceneObject.Shown) return;
        var obj = node.SceneObject;
        if (obj.GetComponent<Label>() is { } label && label.VisibleText.Trim().Length > 0 && label.Color.A > 0.05f)
        {
            // An outline's copies are the label's own edge, not texts of their own.
            if (outlines.Contains(label)) return;
            if (Clipped(TextBlock(label), clip) is { } rect) items.Add((label, rect, true));
        }
        else if (obj.GetComponent<Button>() != null && obj.GetComponent<Widget>() is { } button)
        {
            if (Clipped(button.Rect, clip) is { } rect) items.Add((button, rect, false));
        }
        // A picture kept to its shape (an icon, a skin's ball) is a thing of its own: no text may cover it.
        else if (obj.GetComponent<Image>() is { PreserveAspect: true, Sprite: not null } icon && icon.Color.A > 0.05f)
        {
            if (Clipped(icon.Rect, clip) is { } rect) items.Add((icon, rect, false));
        }
        if (obj.GetComponent<Widget>() is { ClipsChildren: true } viewport) clip = Clipped(viewport.Rect, clip) ?? default;
        for (int i = 0; i < node.Children.Count; i++) Collect(node.Children[i], items, outlines, clip);
    }

    private static void OutlineCopies(Transform node, HashSet<Label> copies)
    {
        if (node.SceneObject.GetComponent<LabelOutline>() is { } outline)
        {
            foreach (var copy in outline.Copies)
            {
                if (copy != null) copies.Add(copy);
            }
        }
        for (int i = 0; i < node.Children.Count; i++) OutlineCopies(node.Children[i], copies);
    }

    /// <summary>The part of <paramref name="rect"/> inside <paramref name="clip"/>; null when nothing of it is.</summary>
    private static RectF? Clipped(RectF rect, RectF? clip)
    {
        if (clip is not { } c) return rect;
        float x = MathF.Max(rect.X, c.X), y = MathF.Max(rect.Y, c.Y);
        float w = MathF.Min(rect.XMax, c.XMax) - x, h = MathF.Min(rect.YMax, c.YMax) - y;
        return w > 1 && h > 1 ? new RectF(x, y, w, h) : null;
    }

    private static bool InWalletStrip(Widget widget)
    {
        for (var t = widget.SceneObject.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<WalletStrip>() != null) return true;
        }
        return false;
    }

    private static RectF TextBlock(Label label)
    {
        var rect = label.Rect;
        var text = label.TextSize;
        float column = (int)label.Alignment % 3 * 0.5f;
        float row = (int)label.Alignment / 3 * 0.5f;
        float x = rect.X + (rect.Width - text.X) * column;
        float top = rect.YMax - (rect.Height - text.Y) * row;
        return new RectF(x, top - text.Y, text.X, text.Y);
    }

    /// <summary>The nearest picture above a text (its button, its panel), which it must stay inside.</summary>
    private static Image? Holder(Label label)
    {
        for (var t = label.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Image>() is { } image && image.Color.A > 0.05f && !image.Rect.Equals(default(RectF)) && image.Rect.Width < 1079) return image;
        }
        return null;
    }

    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 1 && inner.XMax <= outer.XMax + 1 && inner.Y >= outer.Y - 1 && inner.YMax <= outer.YMax + 1;

    private static bool IsAncestor(Widget above, Widget below)
    {
        for (var t = below.Transform.Parent; t != null; t = t.Parent)
        {
            if (t == above.Transform) return true;
        }
        return false;
    }

    private static string Name(Component c)
    {
        var name = new StringBuilder(c.SceneObject.Name);
        if (c.Transform.Parent is { } parent) name.Insert(0, parent.SceneObject.Name + "/");
        return name.ToString();
    }
}
