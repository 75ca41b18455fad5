using Plunge.Engine;

namespace Plunge.Game.Screens.Hell;

/// <summary>
/// The stage list of the hell box ("HellStage"): one <see cref="StageCell"/> per stage, the chosen
/// stage that Enter starts (Up and Down move it among the open stages), and the ticket count kept
/// in step with the store.
/// </summary>
internal sealed class HellStage : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    public const string ObjectName = "HellStage";

    /// <summary>Container of the stage cells (the scrolled content).</summary>
    public SceneObject? itemList;

    /// <summary>One stage cell, carrying a <see cref="StageCell"/>.</summary>
    public Template? itemCell;

    /// <summary>The hell box's panel, whose default button follows the chosen stage.</summary>
    public MenuPanel? panel;

    /// <summary>The box's close button: the default while there is no ticket to play with.</summary>
    public Button? closeButton;

    public ScrollView? scroll;

    private readonly List<StageCell> _cells = new(HellStages.MaxStages);
    private int _chosen;

    public IReadOnlyList<StageCell> Cells => _cells;

    /// <summary>The stage Enter starts now; 0 when none.</summary>
    public int ChosenStage => _chosen;

    // The profile this box listens to: the session's at wake (a new session builds a new scene).
    private PlayerProfile? _profile;
    private Action<Currency>? _onCurrencyStored;

    public override void Wake()
    {
        _profile = GameSession.Current.Profile;
        _onCurrencyStored ??= OnCurrencyStored;
        _profile.CurrencyChanged += _onCurrencyStored;
    }

    public override void OnDestroyed()
    {
        if (_profile != null) _profile.CurrencyChanged -= _onCurrencyStored;
        _profile = null;
    }

    public override void Start()
    {
        if (_cells.Count == 0) UpdateCells();
    }

    /// <summary>Builds the stage cells from the table and the stored bests, and chooses the first stage still to pass.</summary>
    public void UpdateCells()
    {
        if (itemList == null || itemCell == null) return;
        var old = itemList.Transform.Children;
        for (int i = old.Count - 1; i >= 0; i--) old[i].SceneObject.DestroyNow();
        _cells.Clear();
        int count = HellStages.Count;
        for (int id = 1; id <= count; id++)
        {
            var cell = Scene.Instantiate(itemCell, itemList).GetComponent<StageCell>();
            if (cell == null) continue;
            cell.Fill(id, Base.getHellData(id), HellStages.IsOpen(id));
            _cells.Add(cell);
        }
        Choose(HellStages.Frontier());
        itemList.GetComponent<LayoutGroup>()?.LayOut();
        ScrollTo(_chosen);
    }

    /// <summary>Starts the stage of <paramref name="thiscell"/>; a locked one tells how it opens.</summary>
    public void onClickCell(StageCell? thiscell)
    {
        if (thiscell == null || thiscell.id <= 0) return;
        var ui = UI.Instance;
        if (ui == null) return;
        if (!thiscell.isOpen)
        {
            ui.ShowStageLocked();
            return;
        }
        ui.StartHellStage(thiscell.id);
    }

    /// <summary>Makes <paramref name="stage"/> the one Enter starts (with no ticket Enter closes the box).</summary>
    public void Choose(int stage)
    {
        _chosen = 0;
        for (int i = 0; i < _cells.Count; i++)
        {
            bool chosen = _cells[i].id == stage && _cells[i].isOpen;
            _cells[i].SetSelected(chosen);
            if (chosen) _chosen = stage;
        }
        UpdateDefault();
    }

    public override void Update()
    {
        if (panel == null || !panel.IsOpen || UI.Instance?.TopBox != panel) return;
        int step = GameControls.ArrowWentDown(Key.Down) ? 1 : GameControls.ArrowWentDown(Key.Up) ? -1 : 0;
        if (step == 0) return;
        int next = _chosen + step;
        if (next < 1 || next > _cells.Count || !_cells[next - 1].isOpen) return;
        Choose(next);
        ScrollTo(next);
    }

    private void UpdateDefault()
    {
        if (panel == null) return;
        var start = _chosen > 0 ? _cells[_chosen - 1].start : null;
        panel.DefaultButton = Base.currentTickets > 0 && start != null ? start : closeButton;
    }

    private void ScrollTo(int stage)
    {
        if (scroll == null || _cells.Count < 2 || stage < 1) return;
        scroll.NormalizedPosition = new System.Numerics.Vector2(0, 1f - (stage - 1) / (float)(_cells.Count - 1));
    }

    private void OnCurrencyStored(Currency kind)
    {
        if (kind != Currency.HellTickets) return;
        UI.Instance?.ShowHellTickets();
        UpdateDefault();
    }
}
