using System.Globalization;
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens.Calendar;

/// <summary>
/// The seven-day calendar: days 1 to 6 in a grid, day 7 (from the eighth day on, the repeat reward)
/// wide below them, and OK, its default. Each cell shows its rewards and whether the day was
/// collected, is today or is to come (<see cref="Acitivity7DayInit"/>).
/// </summary>
internal sealed class ScreenCalendar : IScreenBuilder
{
    public const string ObjectName = "calendarBox";

    public const string TitleKey = "ui_calendar";
    public const string InfoKey = "ui_calendar_info";
    public const string CollectedKey = "Text_has_get";
    public const string NotYetKey = "Text_has_not_get";

    /// <summary>Reward slots a cell has (a day of the table has at most four kinds).</summary>
    public const int RewardSlots = 4;

    // The card fits between the banner's strip and the top counters.
    private const float CardHeight = 1480;

    private const float SlotHeight = 100;

    private static readonly Color CellColour = Color.FromHex("#3a3a58");
    private static readonly Color MaskColour = Color.FromHex("#0c0c16a0");

    public CanvasLayer Layer => CanvasLayer.Boxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var box = ScreenKit.Cover(layer, ObjectName, ScreenKit.Shade).SceneObject;
        box.Shown = false;
        ui.calendarBox = box;
        var panel = ScreenKit.Panel(box, CanvasLayer.Boxes, null, ui.CloseCalendarBox);
        // The content is made when the calendar first opens (once a day at most), not at every scene load.
        ui.buildCalendar = () => panel.DefaultButton = BuildContent(context, box);
    }

    private static Button BuildContent(ScreenContext context, SceneObject box)
    {
        var ui = context.Menus;
        var card = ScreenKit.Box(box, "card", Look.Panel, ScreenKit.Middle, new Vector2(0, (Look.BottomSafe - Look.TopSafe) / 2), new Vector2(1000, CardHeight), Look.PanelRadius).SceneObject;
        var title = ScreenKit.Localized(card, "title", TitleKey, 84, ScreenKit.Gold, ScreenKit.Top, new Vector2(0, -90), new Vector2(920, 120), bold: true);
        title.ShrinkToFit = true;
        var info = ScreenKit.Localized(card, "info", InfoKey, 42, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -185), new Vector2(920, 70));
        info.ShrinkToFit = true;
        info.MinFontSize = Look.FloorFontSize;

        var grid = ScreenKit.Group(card, "days", ScreenKit.Top, new Vector2(0, -590), new Vector2(940, 700));
        var layout = grid.SceneObject.AddComponent<GridLayout>();
        layout.Columns = 3;
        layout.CellSize = new Vector2(300, 340);
        layout.Spacing = new Vector2(20, 20);

        var cells = new Acitivity7DayInit[Activity7dayConfig.DayCount];
        for (int day = 1; day < Activity7dayConfig.DayCount; day++)
        {
            var holder = context.Scene.CreateObject(day.ToString(CultureInfo.InvariantCulture), grid.SceneObject);
            holder.AddComponent<Widget>();
            cells[day - 1] = BuildCell(holder, columns: 2, new Vector2(300, 340));
        }
        var last = ScreenKit.Group(card, Activity7dayConfig.DayCount.ToString(CultureInfo.InvariantCulture), ScreenKit.Top,
            new Vector2(0, -1100), new Vector2(940, 280));
        cells[^1] = BuildCell(last.SceneObject, columns: RewardSlots, new Vector2(940, 280));
        ui.calendarCells = cells;

        return ScreenKit.Button(card, "ok", "ui_ok", ScreenKit.Go, ScreenKit.Bottom, new Vector2(0, 100), new Vector2(480, Look.ButtonHeight), ui.CloseCalendarBox);
    }

    private static Acitivity7DayInit BuildCell(SceneObject holder, int columns, Vector2 size)
    {
        var content = ScreenKit.FullGroup(holder, "cell").SceneObject;
        var cell = content.AddComponent<Acitivity7DayInit>();
        // The highlight is a gold frame behind the cell.
        var nice = ScreenKit.Box(content, "nice", ScreenKit.Gold, ScreenKit.Middle, Vector2.Zero, size + new Vector2(16, 16), 40);
        ScreenKit.Box(content, "bg", CellColour, ScreenKit.Middle, Vector2.Zero, size, 32);
        var caption = ScreenKit.Text(content, "caption", string.Empty, 40, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -40), new Vector2(size.X - 24, 60), bold: true);
        caption.ShrinkToFit = true;
        caption.MinFontSize = Look.FloorFontSize;

        float slotWidth = Math.Min(200, (size.X - 20) / columns);
        int rows = (RewardSlots + columns - 1) / columns;
        // The rewards sit between the day's caption and its state, in the cell's middle: two rows of
        // SlotHeight fill the 200 units the two leave free, and no icon reaches under the caption.
        var rewards = ScreenKit.Group(content, "rewards", ScreenKit.Middle, Vector2.Zero, new Vector2(slotWidth * columns, SlotHeight * rows));
        var grid = rewards.SceneObject.AddComponent<GridLayout>();
        grid.Columns = columns;
        grid.CellSize = new Vector2(slotWidth, SlotHeight);
        cell.rewardIcons = new Image[RewardSlots];
        cell.rewardCounts = new Label[RewardSlots];
        for (int i = 0; i < RewardSlots; i++)
        {
            var slot = ScreenKit.Group(rewards.SceneObject, "slot" + i.ToString(CultureInfo.InvariantCulture), ScreenKit.Middle, Vector2.Zero, new Vector2(slotWidth, SlotHeight)).SceneObject;
            var icon = ScreenKit.Box(slot, "icon", Color.White, ScreenKit.Top, new Vector2(0, -29), new Vector2(54, 54), 0);
            icon.PreserveAspect = true;
            var amount = ScreenKit.Text(slot, "count", string.Empty, 38, ScreenKit.Paper, ScreenKit.Bottom, new Vector2(0, 21), new Vector2(slotWidth - 6, 42));
            amount.ShrinkToFit = true;
            amount.MinFontSize = Look.FloorFontSize;
            cell.rewardIcons[i] = icon;
            cell.rewardCounts[i] = amount;
        }

        cell.caption = caption;
        cell.nice = nice.SceneObject;
        cell.mengban = ScreenKit.Box(content, "mengban", MaskColour, ScreenKit.Middle, Vector2.Zero, size, 32).SceneObject;
        var got = ScreenKit.Box(content, "picHasGot", ScreenKit.Go, ScreenKit.Bottom, new Vector2(0, 36), new Vector2(Math.Min(size.X - 30, 300), 60), 30);
        var gotText = ScreenKit.Localized(got.SceneObject, "Text_has_get", CollectedKey, 40, Color.White, ScreenKit.Middle, Vector2.Zero, new Vector2(Math.Min(size.X - 40, 290), 56), bold: true);
        gotText.ShrinkToFit = true;
        gotText.MinFontSize = Look.FloorFontSize;
        cell.picHasGot = got.SceneObject;
        var notYet = ScreenKit.Localized(content, "HasNotGet", NotYetKey, 40, ScreenKit.Paper.WithAlpha(0.7f), ScreenKit.Bottom, new Vector2(0, 36), new Vector2(size.X - 30, 56));
        notYet.ShrinkToFit = true;
        notYet.MinFontSize = Look.FloorFontSize;
        cell.HasNotGet = notYet.SceneObject;
        return cell;
    }
}
