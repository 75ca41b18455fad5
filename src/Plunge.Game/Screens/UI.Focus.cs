using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The menus' focus, for playing without a mouse: one button of the top box (or, outside a run,
/// of the top screen) is in focus, ringed once the keys or a pad are in use. It starts on the
/// panel's default button; the arrows, Tab, the d-pad and the left stick move it by screen position, and Enter,
/// Space and the pad's South press it. A box that moves its own focus with the arrows
/// (<see cref="MenuPanel.ArrowKeysOwned"/>) keeps them: there the ring follows its default.
/// </summary>
internal partial class UI
{
    /// <summary>The ring around the focused button, on the overlay layer; built by <see cref="ScreenFocusRing"/>.</summary>
    public Image? focusRing;

    /// <summary>Canvas units between a button's edge and its ring.</summary>
    public const float FocusRingMargin = 10f;

    private static readonly Vector2[] s_arrowDirections = [new(-1, 0), new(1, 0), new(0, -1), new(0, 1)];
    private static readonly Key[] s_arrows = [Key.Left, Key.Right, Key.Up, Key.Down];

    private readonly List<Button> _focusButtons = new(32);
    private readonly List<Vector2> _focusCentres = new(32);
    private Button? _focused;
    private MenuPanel? _focusPanel;
    private long _focusPanelOpening;
    private bool _focusMoved;
    private bool _focusRingWanted;

    /// <summary>The button in focus now (what Enter presses), or null.</summary>
    public Button? FocusedButton => _focused;

    /// <summary>The focus is ringed: the keys or a pad were used since the last press of the mouse.</summary>
    public bool FocusRingShown => focusRing != null && focusRing.SceneObject.Shown;

    /// <summary>The panel whose buttons the focus walks: the top box, or outside a run the top screen.</summary>
    private MenuPanel? FocusPanel => TopBox ?? (mc.stat == userstat.PLAYING ? null : TopScreen());

    /// <summary>Moves the focus to the nearest button of the panel that way (screen axes, y down).</summary>
    public void MoveFocus(Vector2 direction)
    {
        var panel = FocusPanel;
        if (panel == null || !CollectFocusButtons(panel)) return;
        int current = _focused == null ? -1 : _focusButtons.IndexOf(_focused);
        int next = current < 0
            ? FocusNavigation.NextInReadingOrder(_focusCentres, -1, 1)
            : FocusNavigation.Nearest(_focusCentres, _focusCentres[current], Vector2.Normalize(direction));
        if (next >= 0) FocusOn(_focusButtons[next]);
    }

    /// <summary>Moves the focus to the next (+1) or previous (−1) button in reading order, wrapping round.</summary>
    public void FocusNext(int step)
    {
        var panel = FocusPanel;
        if (panel == null || !CollectFocusButtons(panel)) return;
        int current = _focused == null ? -1 : _focusButtons.IndexOf(_focused);
        int next = FocusNavigation.NextInReadingOrder(_focusCentres, current, step);
        if (next >= 0) FocusOn(_focusButtons[next]);
    }

    /// <summary>Presses the focused button, or the default one when nothing is in focus; false when there is none.</summary>
    public bool PressFocused()
    {
        var button = _focused ?? DefaultButton();
        if (button == null) return false;
        button.Click();
        return true;
    }

    private void FocusOn(Button button)
    {
        _focused = button;
        _focusMoved = true;
    }

    /// <summary>Once a frame, before the keys: follow the top panel, move on the arrows, ring the focus.</summary>
    private void UpdateFocus()
    {
        var panel = FocusPanel;
        if (panel != _focusPanel || (panel != null && panel.OpenedAt != _focusPanelOpening))
        {
            // A new box on top: its focus starts on its default button.
            _focusPanel = panel;
            _focusPanelOpening = panel?.OpenedAt ?? 0;
            _focusMoved = false;
        }
        if (!_focusMoved || panel == null || !Focusable(_focused, panel))
        {
            _focused = panel?.PressableDefault;
            _focusMoved = false;
        }
        if (Input.PadWentConnected) _focusRingWanted = true;
        else if (Input.RawPointerWentDown && !Input.PadConnected) _focusRingWanted = false;
        if (panel != null)
        {
            // Every frame the menus are up, so the stick's hold is timed from its push.
            StickArrows.Advance();
            MoveFocusByKeys(panel);
        }
        PlaceFocusRing();
    }

    private void MoveFocusByKeys(MenuPanel panel)
    {
        for (int i = 0; i < s_arrows.Length; i++)
        {
            var arrow = s_arrows[i];
            if (panel.ArrowKeysOwned)
            {
                if (GameControls.ArrowWentDown(arrow)) _focusRingWanted = true;
                continue;
            }
            if (!GameControls.ArrowWentDown(arrow)) continue;
            _focusRingWanted = true;
            MoveFocus(s_arrowDirections[i]);
            return;
        }
        if (!panel.ArrowKeysOwned && Input.KeyWentDown(Key.Tab))
        {
            _focusRingWanted = true;
            FocusNext(1);
        }
        if (GameControls.ConfirmWentDown() || GameControls.BackWentDown()) _focusRingWanted = true;
    }

    private void PlaceFocusRing()
    {
        var ring = focusRing;
        if (ring == null || ring.IsDestroyed) return;
        var widget = _focused?.Widget;
        bool show = _focusRingWanted && widget != null;
        if (ring.SceneObject.Shown != show) ring.SceneObject.Shown = show;
        if (!show) return;
        var parent = ring.Transform.Parent;
        if (parent == null) return;
        // Over everything of its layer, whatever opened there since.
        if (parent.Children[^1] != ring.Transform) ring.Transform.SetSiblingIndex(parent.ChildCount - 1);
        var parentWidget = parent.SceneObject.GetComponent<Widget>();
        var scale = parentWidget?.ScreenScale ?? Vector2.One;
        if (scale.X <= 0 || scale.Y <= 0) return;
        var rect = widget!.ScreenRect;
        ring.SizeDelta = new Vector2(rect.Width / scale.X, rect.Height / scale.Y) + new Vector2(2 * FocusRingMargin);
        ring.ScreenPosition = rect.Center;
    }

    /// <summary>The panel's buttons that can take the focus, with their centres; false when there are none.</summary>
    private bool CollectFocusButtons(MenuPanel panel)
    {
        _focusButtons.Clear();
        _focusCentres.Clear();
        CollectFocusButtons(panel.Transform, null);
        return _focusButtons.Count > 0;
    }

    // Depth first in sibling order; a hidden object hides its subtree, a viewport clips it unless it
    // scrolls (a scroll view brings what gets the focus into view: RevealFocused).
    private void CollectFocusButtons(Transform node, RectF? clip)
    {
        var obj = node.SceneObject;
        if (!obj.Shown || obj.IsDestroyed) return;
        var widget = obj.GetComponent<Widget>();
        var button = obj.GetComponent<Button>();
        if (button != null && widget != null && button.IsActive && button.Interactable && widget.Canvas != null)
        {
            var centre = widget.ScreenRect.Center;
            if (clip == null || clip.Value.Contains(centre))
            {
                _focusButtons.Add(button);
                _focusCentres.Add(centre);
            }
        }
        if (widget is { ClipsChildren: true } && obj.GetComponent<ScrollView>() == null) clip = widget.ScreenRect;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) CollectFocusButtons(children[i], clip);
    }

    /// <summary>Shown, clickable and under the panel.</summary>
    private static bool Focusable(Button? button, MenuPanel panel)
    {
        if (button == null || !button.IsActive || !button.Interactable || button.Widget == null) return false;
        var root = panel.Transform;
        for (var t = button.Transform; t != null; t = t.Parent)
        {
            if (t == root) return true;
        }
        return false;
    }
}
