using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// The rectangle of a user-interface element, laid out against its parent's rectangle: the
/// nearest widget above it, or the canvas it belongs to. An object holds at most one widget
/// (an <see cref="Image"/> and a <see cref="Label"/> are widgets).
/// <para>
/// Layout: the anchor box is <see cref="AnchorMin"/>..<see cref="AnchorMax"/> as fractions of the
/// parent's rectangle; the rectangle's size is the anchor box's size plus <see cref="SizeDelta"/>;
/// its <see cref="Pivot"/> (a fraction of its own size) sits at the point of the anchor box picked
/// by the same fractions, moved by <see cref="AnchoredPosition"/>. Anchors (0, 0) are the parent's
/// bottom left and (1, 1) its top right; positive y is up.
/// </para>
/// <para>
/// <see cref="Rect"/> is in canvas units (origin at the canvas's bottom left, y up) and ignores
/// scale. <see cref="ScreenRect"/> is in screen pixels (origin at the top left, y down) and
/// includes the x and y of <see cref="Transform.LocalScale"/> of this widget and the widgets
/// above it, each about its own pivot. The transform's position and rotation are not used.
/// </para>
/// Layout is worked out when read and cached; a cached rectangle is reused until a property of
/// this widget, a widget above it, its canvas, the screen size or a local scale changes.
/// </summary>
public class Widget : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private float _pressScale = 1;

    private bool _dirty = true;
    private int _checkedToken;
    private object? _parentNode;
    private int _parentStamp;
    private Vector2 _scaleSeen;
    private Canvas? _canvas;
    private RectF _parentRect;
    private ScreenMap _parentMap;
    private RectF _rect;
    private ScreenMap _map;
    private int _stamp;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Offset of the pivot from its anchor point, in the parent's canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>How much larger the rectangle is than its anchor box.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Takes pointer presses. Images take them unless told otherwise; labels and bare widgets do not.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Descendants are drawn and hit only inside this widget's screen rectangle (scroll view viewports).</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>The rectangle in canvas units (origin bottom left, y up), scale not applied.</summary>
    public RectF Rect
    {
        get
        {
            EnsureLayout();
            return _rect;
        }
    }

    /// <summary>The rectangle's size in canvas units; setting it changes <see cref="SizeDelta"/> for the current anchors.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            return new Vector2(_rect.Width, _rect.Height);
        }
        set
        {
            EnsureLayout();
            SizeDelta = value - AnchorBoxSize(_parentRect);
        }
    }

    /// <summary>The rectangle in screen pixels: origin at the top left of the game view, y down.</summary>
    public RectF ScreenRect
    {
        get
        {
            EnsureLayout();
            return _map.Apply(_rect);
        }
    }

    /// <summary>Screen pixels per canvas unit of this widget (canvas scale times the local scales above and on it).</summary>
    public Vector2 ScreenScale
    {
        get
        {
            EnsureLayout();
            return _map.Scale;
        }
    }

    /// <summary>The pivot's place in screen pixels. Setting it moves <see cref="AnchoredPosition"/>.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            EnsureLayout();
            return _parentMap.Apply(PivotPoint(_rect));
        }
        set
        {
            EnsureLayout();
            var target = _parentMap.Invert(value);
            AnchoredPosition += target - PivotPoint(_rect);
        }
    }

    /// <summary>The canvas this widget belongs to, or null when it is not under one (then it neither draws nor takes presses).</summary>
    public Canvas? Canvas
    {
        get
        {
            EnsureLayout();
            return _canvas;
        }
    }

    /// <summary>Whether a screen point (pixels, y down) lies in <see cref="ScreenRect"/>. Clipping by viewports is not considered.</summary>
    public bool Contains(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Anchors to the parent's corners with no size delta, so the rectangle fills the parent less <paramref name="inset"/> on each side.</summary>
    public void Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
    }

    /// <summary>Screen pixels per canvas unit of the parent's space, the space <see cref="AnchoredPosition"/> is measured in.</summary>
    internal Vector2 ParentScreenScale
    {
        get
        {
            EnsureLayout();
            return _parentMap.Scale;
        }
    }

    internal ScreenMap Map
    {
        get
        {
            EnsureLayout();
            return _map;
        }
    }

    /// <summary>Visual scale of a button's look (pressed, hovered), on top of the transform's.</summary>
    internal float PressScale
    {
        get => _pressScale;
        set => Set(ref _pressScale, value);
    }

    /// <summary>
    /// While the widget system walks a scene's trees (drawing, hit tests) nothing changes, so each
    /// widget needs checking once per walk rather than once per read.
    /// </summary>
    internal static void FreezeLayout(Scene scene) => scene.FreezeLayout();

    internal static void ThawLayout(Scene scene) => scene.ThawLayout();

    internal override void OnRegistered()
    {
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] != this && components[i] is Widget && !components[i].IsDestroyed)
            {
                EngineLog.Error($"[Widget] '{SceneObject.Name}' already has a widget; {GetType().Name} is ignored by layout and drawing.");
                return;
            }
        }
    }

    internal void EnsureLayout()
    {
        int frozen = SceneObject.Scene.FrozenLayoutToken;
        if (frozen != 0)
        {
            if (_checkedToken == frozen) return;
            _checkedToken = frozen;
        }

        object? node;
        int nodeStamp;
        RectF parentRect;
        ScreenMap parentMap;
        Canvas? canvas = SceneObject.GetComponent<Canvas>();
        var ownCanvas = canvas;
        Widget? parentWidget = ownCanvas == null ? FindParentWidget(out canvas) : null;
        if (parentWidget != null)
        {
            parentWidget.EnsureLayout();
            node = parentWidget;
            nodeStamp = parentWidget._stamp;
            parentRect = parentWidget._rect;
            parentMap = parentWidget._map;
            canvas = parentWidget._canvas;
        }
        else if (canvas != null)
        {
            canvas.EnsureLayout();
            node = canvas;
            nodeStamp = canvas.Stamp;
            parentRect = canvas.Rect;
            parentMap = canvas.Map;
        }
        else
        {
            node = null;
            nodeStamp = 0;
            parentRect = default;
            parentMap = new ScreenMap(1, 0, -1, Screen.Height);
        }

        var localScale = Transform.LocalScale;
        var scale = new Vector2(localScale.X, localScale.Y) * _pressScale;
        if (!_dirty && node == _parentNode && nodeStamp == _parentStamp && scale == _scaleSeen && node != null) return;

        _dirty = false;
        _parentNode = node;
        _parentStamp = nodeStamp;
        _scaleSeen = scale;
        _canvas = canvas;
        _parentRect = parentRect;
        _parentMap = parentMap;
        // A widget on the canvas's own object is the canvas's rectangle.
        _rect = ownCanvas != null ? parentRect : Layout(parentRect);
        _map = ownCanvas != null ? parentMap : parentMap.ScaledAbout(PivotPoint(_rect), scale);
        _stamp = SceneObject.Scene.NextLayoutStamp();
    }

    private Widget? FindParentWidget(out Canvas? canvas)
    {
        canvas = null;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var widget = t.SceneObject.GetComponent<Widget>();
            if (widget != null) return widget;
            canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas != null) return null;
        }
        return null;
    }

    private RectF Layout(RectF parent)
    {
        float minX = parent.X + _anchorMin.X * parent.Width;
        float maxX = parent.X + _anchorMax.X * parent.Width;
        float minY = parent.Y + _anchorMin.Y * parent.Height;
        float maxY = parent.Y + _anchorMax.Y * parent.Height;
        float width = maxX - minX + _sizeDelta.X;
        float height = maxY - minY + _sizeDelta.Y;
        float pivotX = minX + (maxX - minX) * _pivot.X + _anchoredPosition.X;
        float pivotY = minY + (maxY - minY) * _pivot.Y + _anchoredPosition.Y;
        return new RectF(pivotX - width * _pivot.X, pivotY - height * _pivot.Y, width, height);
    }

    private Vector2 AnchorBoxSize(RectF parent) =>
        new((_anchorMax.X - _anchorMin.X) * parent.Width, (_anchorMax.Y - _anchorMin.Y) * parent.Height);

    private Vector2 PivotPoint(RectF rect) => new(rect.X + rect.Width * _pivot.X, rect.Y + rect.Height * _pivot.Y);

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        _dirty = true;
    }
}
