using Plunge.Engine;

namespace Plunge.Game.Screens.Skins;

/// <summary>
/// The skin list: one <see cref="CSCell"/> per row of the skin table, in table order, in a scrolling
/// grid. It opens scrolled to the row of the worn skin; the arrow keys move a focus across the cells
/// and Enter taps the focused one (it is the box's default button). A tap wears an owned skin or
/// previews a locked one.
/// </summary>
internal sealed class SkinSetting : Component, ISkinCells
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    /// <summary>The grid that holds the cells (the scroll view's content).</summary>
    public SceneObject? itemList;

    /// <summary>The template of one cell; its root carries a <see cref="CSCell"/>.</summary>
    public Template? itemCell;

    /// <summary>The list was rebuilt and must be scrolled to the worn skin again.</summary>
    public bool isChange;

    /// <summary>The last cell built.</summary>
    public SceneObject? copyLast;

    public ScrollView? scroll;

    /// <summary>The box the list sits in: the arrow keys only move the focus while it is on top.</summary>
    public SceneObject? box;

    /// <summary>Cells per row of the grid.</summary>
    public int columns = 3;

    /// <summary>Space kept above the worn skin's row when the list scrolls to it, so the row above peeks in.</summary>
    public float rowMargin = 120;

    private readonly List<CSCell> _cells = new(24);
    private int _focus = -1;
    private bool _started;

    /// <summary>The cells, in table order.</summary>
    public IReadOnlyList<CSCell> Cells => _cells;

    /// <summary>The index of the focused cell in <see cref="Cells"/>, or −1.</summary>
    public int Focus => _focus;

    /// <summary>The list of the loaded scene, if it has one.</summary>
    public static SkinSetting? Find() => Scene.Active.Find(SkinChooseOnClick.ListObjectName)?.GetComponent<SkinSetting>();

    public override void Start()
    {
        _started = true;
        UpdateCells(true);
    }

    public override void Update()
    {
        mUpdate(false);
        if (box != null && UI.Instance?.TopBox?.SceneObject == box) MoveFocusByKeys();
    }

    /// <summary>
    /// Fills every cell from the skin table and the player's progress. The cells are made once and
    /// filled again in place afterwards, so a tap that wears a skin never destroys the button it came from.
    /// </summary>
    public void UpdateCells(bool notify)
    {
        if (itemList == null || itemCell == null) return;
        // A list never shown yet is made when it is first shown: a skin won in a run does not build
        // the whole grid on that frame.
        if (!_started && !SceneObject.ShownInHierarchy) return;
        var table = Config.Tables.Skins;
        if (_cells.Count != table.Count || CellsGone())
        {
            var old = itemList.Transform.Children;
            for (int i = old.Count - 1; i >= 0; i--) old[i].SceneObject.DestroyNow();
            _cells.Clear();
            for (int row = 0; row < table.Count; row++)
            {
                var copy = Scene.Instantiate(itemCell, itemList);
                copy.Shown = true;
                var made = copy.GetComponent<CSCell>();
                if (made == null) continue;
                var cellObject = copy;
                made.button?.OnClick.AddListener(() => SkinChooseOnClick.OnClickSkin(cellObject));
                _cells.Add(made);
                copyLast = copy;
            }
        }
        for (int i = 0; i < _cells.Count; i++) Fill(_cells[i], table[i], i + 1);
        if (notify) isChange = true;
        if (_focus >= _cells.Count) _focus = _cells.Count - 1;
        ShowFocus();
    }

    private bool CellsGone()
    {
        for (int i = 0; i < _cells.Count; i++)
        {
            if (_cells[i].IsDestroyed) return true;
        }
        return false;
    }

    private static void Fill(CSCell c, SkinRow skin, int row)
    {
        int id = skin.SkinId;
        c.SceneObject.Shown = id == -1 || Base.IsSkinId(id, "skin list row " + row);
        Show(c.choose, false);
        c.open = skin.Open > 0;
        c.id = id;
        c.type = SkinCondition.None;
        c.now = 1;
        c.need = 100;
        c.button?.Interactable = c.open && id >= 0;
        if (c.icon != null)
        {
            c.icon.Sprite = c.open && id >= 0 ? GameIcons.Skin(id) : GameIcons.Get(IconKind.Skin);
            c.icon.Color = c.open && id >= 0 ? Color.White : LockedTint;
        }
        if (id == -1)
        {
            ShowAll(c.notGetList, false);
            Show(c.pbar, false);
            return;
        }
        if (!c.SceneObject.Shown) return;

        c.active = Base.hasGotSkin(id);
        SetText(c.iname, Text(skin.NameKey));
        SetText(c.desc, Text(skin.DescKey));
        SetText(c.descbak, string.Empty);
        Show(c.pbar, false);
        Show(c.desc?.SceneObject, true);
        if (c.active)
        {
            SetText(c.desc, id == Base.currentSkin ? string.Empty : Text(WearKey));
            ShowAll(c.notGetList, false);
        }
        else
        {
            ShowAll(c.notGetList, true);
            var condition = SkinCondition.Of(skin);
            if (condition.Type != SkinCondition.None)
            {
                c.type = condition.Type;
                c.now = condition.Now;
                c.need = condition.Need;
                SetText(c.descbak, SkinCondition.Localized(condition.LongKey, condition.Value));
                string shortText = SkinCondition.Localized(condition.ShortKey, condition.Value);
                if (condition.HasBar)
                {
                    Show(c.pbar, true);
                    if (c.process != null) c.process.FillAmount = condition.BarFill;
                    SetText(c.pbarText, shortText);
                    Show(c.desc?.SceneObject, false);
                }
                else
                {
                    SetText(c.desc, shortText);
                }
            }
        }
        if (!c.open)
        {
            SetText(c.iname, Text("NOTOPEN"));
            SetText(c.desc, string.Empty);
            Show(c.pbar, false);
        }
        else if (id == Base.currentSkin)
        {
            Show(c.choose, true);
        }
    }

    /// <summary>The caption of an owned cell that is not worn: tapping it wears it.</summary>
    public const string WearKey = "ui_wear";

    private static readonly Color LockedTint = new(0.45f, 0.45f, 0.5f, 1);

    /// <summary>Scrolls the list to the worn skin's row when it was rebuilt, or always with <paramref name="force"/> (when the list opens).</summary>
    public void mUpdate(bool force)
    {
        if (!(force || isChange) || copyLast == null || copyLast.IsDestroyed) return;
        int index = CellIndexOf(Base.currentSkin);
        if (force || _focus < 0) _focus = Math.Max(index, 0);
        ScrollToRow(index >= 0 ? RowOf(index) : 0, rowMargin);
        ShowFocus();
        isChange = false;
    }

    /// <summary>The index in <see cref="Cells"/> of the cell of skin <paramref name="id"/>, or −1.</summary>
    public int CellIndexOf(int id)
    {
        for (int i = 0; i < _cells.Count; i++)
        {
            if (_cells[i].id == id && _cells[i].SceneObject.Shown) return i;
        }
        return -1;
    }

    /// <summary>The grid row of a cell, counting only the shown cells before it (hidden ones leave no gap).</summary>
    public int RowOf(int index)
    {
        int shown = 0;
        for (int i = 0; i < index && i < _cells.Count; i++)
        {
            if (_cells[i].SceneObject.Shown) shown++;
        }
        return shown / columns;
    }

    /// <summary>Puts grid row <paramref name="row"/> at the top of the view, less <paramref name="margin"/>, held to the list's ends.</summary>
    public void ScrollToRow(int row, float margin)
    {
        var content = itemList?.GetComponent<Widget>();
        var grid = itemList?.GetComponent<GridLayout>();
        var view = scroll?.Viewport;
        if (content == null || grid == null || view == null) return;
        grid.LayOut();
        float top = grid.Padding.Top + row * (grid.CellSize.Y + grid.Spacing.Y) - margin;
        float most = MathF.Max(0, content.Size.Y - view.Size.Y);
        content.AnchoredPosition = content.AnchoredPosition with { Y = Math.Clamp(top, 0, most) };
        if (scroll != null) scroll.Velocity = System.Numerics.Vector2.Zero;
    }

    /// <summary>Shows and hides the scroll so that grid row <paramref name="row"/> is wholly in view.</summary>
    private void KeepRowInView(int row)
    {
        var content = itemList?.GetComponent<Widget>();
        var grid = itemList?.GetComponent<GridLayout>();
        var view = scroll?.Viewport;
        if (content == null || grid == null || view == null) return;
        float top = grid.Padding.Top + row * (grid.CellSize.Y + grid.Spacing.Y);
        float bottom = top + grid.CellSize.Y;
        float y = content.AnchoredPosition.Y;
        if (top < y) ScrollToRow(row, 0);
        else if (bottom > y + view.Size.Y) content.AnchoredPosition = content.AnchoredPosition with { Y = bottom - view.Size.Y + grid.Padding.Bottom };
    }

    /// <summary>The reaction to a tap on a cell: wear an owned skin, preview a locked one, ignore one not open.</summary>
    public void onClickCell(CSCell thiscell)
    {
        if (!thiscell.open || thiscell.id < 0) return;
        int index = _cells.IndexOf(thiscell);
        if (index >= 0) _focus = index;
        if (thiscell.active)
        {
            SetSkin(thiscell.id);
            (UI.Instance?._mc ?? mc.Instance)?.diamond?.Play();
            ShowFocus();
        }
        else
        {
            UI.Instance?.showSkin(thiscell.id, thiscell.now, thiscell.need, thiscell.descbak?.Text ?? string.Empty);
        }
    }

    /// <summary>Wears skin <paramref name="id"/> (the one wear operation; it refills the list).</summary>
    public void SetSkin(int id) => Base.UISetSkin(id);

    /// <summary>Moves the focus by <paramref name="step"/> cells, skipping hidden ones, and keeps it in view.</summary>
    public void MoveFocus(int step)
    {
        if (_cells.Count == 0) return;
        int next = Math.Max(_focus, 0);
        int direction = Math.Sign(step);
        for (int moved = 0; moved < Math.Abs(step);)
        {
            int candidate = next + direction;
            if (candidate < 0 || candidate >= _cells.Count) break;
            next = candidate;
            if (_cells[next].SceneObject.Shown) moved++;
        }
        if (!_cells[next].SceneObject.Shown) return;
        _focus = next;
        ShowFocus();
        KeepRowInView(RowOf(_focus));
    }

    private void MoveFocusByKeys()
    {
        if (GameControls.ArrowWentDown(Key.Right)) MoveFocus(1);
        else if (GameControls.ArrowWentDown(Key.Left)) MoveFocus(-1);
        else if (GameControls.ArrowWentDown(Key.Down)) MoveFocus(columns);
        else if (GameControls.ArrowWentDown(Key.Up)) MoveFocus(-columns);
    }

    // The focused cell is highlighted and is what Enter taps.
    private void ShowFocus()
    {
        for (int i = 0; i < _cells.Count; i++) Show(_cells[i].selected, i == _focus);
        var panel = box?.GetComponent<MenuPanel>();
        if (panel != null && (uint)_focus < (uint)_cells.Count) panel.DefaultButton = _cells[_focus].button;
    }

    private static string Text(string key) => key.Length == 0 ? string.Empty : LanguageLocalizationManager.Instance?.GetString(key) ?? key;

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj != null) obj.Shown = shown;
    }

    private static void ShowAll(List<SceneObject?> list, bool shown)
    {
        for (int i = 0; i < list.Count; i++) Show(list[i], shown);
    }
}
