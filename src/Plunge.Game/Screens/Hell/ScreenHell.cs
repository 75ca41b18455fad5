/*
 * Assembles the hell box's object tree, hidden, and leaves running it to others. Build hands the
 * box, the ticket label and the HellStage to the menus, whose methods the close and ticket buttons
 * call. HellStage then instantiates the cell template for each stage when it starts and fills each
 * cell through StageCell.Fill, which replaces the placeholder texts set here. Order matters: the
 * close button has to exist before the panel that takes it as default, and earlier siblings draw
 * beneath later ones.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens.Hell;

/// <summary>
/// The hell box: the title and rule, the ticket count with the free-ticket button, the scrolling
/// stage list (<see cref="HellStage"/>, one <see cref="StageCell"/> per stage) and the close button.
/// Enter starts the chosen stage (the first still to pass), Up and Down choose another, Esc closes.
/// </summary>
internal sealed class ScreenHell : IScreenBuilder
{
    public const string ObjectName = "hellModeBox";

    /// <summary>The ticket icon, where a ticket earned with a video flies to.</summary>
    public const string TicketTargetName = "ticketTargerpos";

    public const string CellTemplateName = "hell stage cell";

    public const string TitleKey = "ui_hell";
    public const string InfoKey = "ui_hell_info";
    public const string GetTicketKey = "ui_get_ticket";
    public const string PlayKey = "ui_play";
    public const string LockedKey = "ui_locked";
    public const string CloseKey = "ui_close";

    public static readonly Color HellCard = Color.FromHex("#2a1218f4");
    public static readonly Color Ember = Color.FromHex("#ff6d00");

    /// <summary>
    /// The viewport is 920 wide, so a cell leaves 40 units free; the selection frame, 12 wider at
    /// 892, still fits inside.
    /// </summary>
    private static readonly Vector2 CellSize = new(880, 190);

    public CanvasLayer Layer => CanvasLayer.Boxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var scene = context.Scene;
        var box = ScreenKit.Cover(layer, ObjectName, ScreenKit.Shade).SceneObject;
        box.Shown = false;
        ui.hellModeBox = box;

        var card = ScreenKit.Box(box, "card", HellCard, ScreenKit.Middle, Vector2.Zero, new Vector2(980, 1640)).SceneObject;
        ScreenKit.Localized(card, "title", TitleKey, 96, Ember, ScreenKit.Top, new Vector2(0, -90), new Vector2(900, 120), bold: true);
        var info = ScreenKit.Localized(card, "info", InfoKey, 40, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -185), new Vector2(900, 70));
        info.ShrinkToFit = true;
        info.MinFontSize = 26;

        BuildTickets(card, ui);

        var viewport = ScreenKit.Box(card, "stages", new Color(0, 0, 0, 0), ScreenKit.Top, new Vector2(0, -885), new Vector2(920, 1010), 0);
        // The viewport is fully transparent but still takes pointer hits, so a drag that begins in
        // the gap between two cells can reach the scroll view.
        viewport.RaycastTarget = true;
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        var content = scene.CreateObject("list", viewport.SceneObject).AddComponent<Widget>();
        // Anchored across the viewport's top edge with its pivot there too, the list keeps the
        // viewport's width and grows downwards as cells are added, so stage 1 stays at the top.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var list = content.SceneObject.AddComponent<VerticalList>();
        list.Spacing = 18;
        list.StretchWidth = false;
        list.Padding = new Padding(20, 20, 10, 10);

        var close = ScreenKit.Button(card, "close", CloseKey, ScreenKit.Accent, ScreenKit.Bottom, new Vector2(0, 110), new Vector2(460, 130), ui.closeHellModeBox);

        // HellStage needs these references before its Start runs: without itemList or itemCell,
        // UpdateCells returns and the list stays empty.
        var stages = scene.CreateObject(HellStage.ObjectName, card).AddComponent<HellStage>();
        stages.itemList = content.SceneObject;
        stages.itemCell = CellTemplate();
        stages.scroll = scroll;
        stages.closeButton = close;
        // Close is only the first default: HellStage points it at the chosen cell's start button
        // while there are tickets, and back to close when they run out.
        stages.panel = ScreenKit.Panel(box, CanvasLayer.Boxes, close);
        // HellStage.Update reads Up and Down itself to move the chosen stage, so the arrows are
        // claimed for it here.
        stages.panel.ArrowKeysOwned = true;
        ui.hellStage = stages;
        // Built after the menus, so it starts after them: the box opens on a started scene.
    }

    private static void BuildTickets(SceneObject card, UI ui)
    {
        var row = ScreenKit.Group(card, "tickets", ScreenKit.Top, new Vector2(0, -290), new Vector2(900, 120)).SceneObject;
        var icon = ScreenKit.Box(row, TicketTargetName, Color.White, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(100, 100), 0);
        icon.Sprite = GameIcons.Get(IconKind.Ticket);
        // HellStage asks the menus to show the tickets again whenever that currency changes, so
        // "x0" is just a starting text.
        ui.hellTickets = ScreenKit.Text(row, "count", "x0", 64, ScreenKit.Paper, new Vector2(0, 0.5f), new Vector2(230, 0), new Vector2(180, 110),
            TextAlignment.MiddleLeft, bold: true);
        PicMoveTarget.Attach(icon.SceneObject, PicMoveTarget.Ticket, ui.hellTickets);
        var video = ScreenKit.Button(row, "get ticket", GetTicketKey, ScreenKit.Go, new Vector2(1, 0.5f), new Vector2(-230, 0), new Vector2(440, 110), ui.seeADGetTickets);
        var caption = video.SceneObject.GetComponentInChildren<Label>();
        if (caption != null)
        {
            // Held off the rounded ends.
            caption.SizeDelta = new Vector2(-50, 0);
            caption.FontSize = 48;
            caption.ShrinkToFit = true;
            caption.MinFontSize = 28;
        }
    }

    /// <summary>One stage: a card with the name and description on the left, the best percent and the start button on the right.</summary>
    private static Template CellTemplate() => new DelegateTemplate(CellTemplateName, root =>
    {
        var widget = root.AddComponent<Widget>();
        widget.SizeDelta = CellSize;
        var cell = root.AddComponent<StageCell>();

        // Added before the card so that it draws behind it: 12 units larger in both directions, it
        // shows as a 6-unit gold rim when StageCell.SetSelected turns it on.
        var frame = ScreenKit.Box(root, "selection", ScreenKit.Gold, ScreenKit.Middle, Vector2.Zero, CellSize + new Vector2(12, 12), 40);
        cell.selection = frame.SceneObject;
        cell.card = ScreenKit.Box(root, "card", StageCell.OpenCard, ScreenKit.Middle, Vector2.Zero, CellSize, 36);

        // Offsets place centres: across the 880 units the name and description span 20 to 520, the
        // percent 535 to 655 and the button 675 to 865, so widening one means moving its
        // neighbours.
        cell.name = ScreenKit.Text(root, "name", string.Empty, 50, Color.White, new Vector2(0, 0.5f), new Vector2(270, 38), new Vector2(500, 70),
            TextAlignment.MiddleLeft, bold: true);
        cell.name.ShrinkToFit = true;
        cell.name.MinFontSize = 30;
        cell.desc = ScreenKit.Text(root, "desc", string.Empty, 32, ScreenKit.Paper, new Vector2(0, 0.5f), new Vector2(270, -38), new Vector2(500, 80),
            TextAlignment.MiddleLeft);
        cell.desc.Wrap = true;
        cell.desc.ShrinkToFit = true;
        cell.desc.MinFontSize = 22;
        cell.rate = ScreenKit.Text(root, "rate", "0%", 48, ScreenKit.Gold, new Vector2(1, 0.5f), new Vector2(-285, 0), new Vector2(120, 80), bold: true);
        cell.rate.Wrap = false;
        cell.rate.ShrinkToFit = true;
        cell.rate.MinFontSize = 30;

        var check = root.AddComponent<SkinStageCheck>();
        // The click passes the cell itself, not its id, because Fill sets id and isOpen only after
        // this template has run.
        cell.start = ScreenKit.Button(root, "start", PlayKey, Ember, new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(190, 120),
            () => check.onClickStageCess(cell));
        var caption = cell.start.SceneObject.GetComponentInChildren<Label>();
        if (caption != null)
        {
            // The negative size is taken off the button's width: 190 − 30 leaves 160 units, as
            // wide as the locked text below.
            caption.SizeDelta = new Vector2(-30, 0);
            caption.FontSize = 44;
            caption.ShrinkToFit = true;
            caption.MinFontSize = 26;
        }
        // Added after the caption has been looked up, since both this method and StageCell.Fill
        // take the first label under the button as the caption. Fill then shows one of the two:
        // the caption on an open stage, this text on a locked one.
        var locked = ScreenKit.Localized(cell.start.SceneObject, "locked", LockedKey, 34, ScreenKit.Paper, ScreenKit.Middle, Vector2.Zero, new Vector2(160, 110));
        locked.ShrinkToFit = true;
        locked.MinFontSize = 20;
        cell.lockMark = locked.SceneObject;
    });
}
