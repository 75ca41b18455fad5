using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// The root of a tree of widgets, laid out on a reference resolution and scaled to the screen.
/// The scale blends the width ratio and the height ratio in log space by
/// <see cref="MatchWidthOrHeight"/> (0 matches width, 1 matches height), so a 0.5 blend of
/// ratios 1 and 4 gives 2. Canvas units have their origin at the bottom left, y up.
/// Canvases draw in ascending <see cref="SortOrder"/> (ties in creation order); the last is on top.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1080, 1920);
    private float _match;
    private bool _dirty = true;
    private int _screenWidth = -1;
    private int _screenHeight = -1;
    private float _scale = 1;
    private Vector2 _size;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (_referenceResolution == value) return;
            _referenceResolution = value;
            _dirty = true;
        }
    }

    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            value = MathUtil.Clamp01(value);
            if (_match == value) return;
            _match = value;
            _dirty = true;
        }
    }

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale
    {
        get
        {
            EnsureLayout();
            return _scale;
        }
    }

    /// <summary>The canvas's extent in canvas units (the screen divided by <see cref="Scale"/>).</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            return _size;
        }
    }

    public RectF Rect => new(0, 0, Size.X, Size.Y);

    /// <summary>Changes whenever the scale or size changes; widgets compare it to know their layout is stale.</summary>
    internal int Stamp { get; private set; }

    internal ScreenMap Map
    {
        get
        {
            EnsureLayout();
            return new ScreenMap(_scale, 0, -_scale, _screenHeight);
        }
    }

    internal void EnsureLayout()
    {
        int w = Screen.Width, h = Screen.Height;
        if (!_dirty && w == _screenWidth && h == _screenHeight) return;
        _dirty = false;
        _screenWidth = w;
        _screenHeight = h;
        _scale = ComputeScale(new Vector2(w, h), _referenceResolution, _match);
        _size = new Vector2(w / _scale, h / _scale);
        Stamp = SceneObject.Scene.NextLayoutStamp();
    }

    /// <summary>The scaler's rule on its own, for callers that plan a layout before building it.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        float widthRatio = MathF.Max(1, screen.X) / MathF.Max(1, reference.X);
        float heightRatio = MathF.Max(1, screen.Y) / MathF.Max(1, reference.Y);
        float t = MathUtil.Clamp01(matchWidthOrHeight);
        return MathF.Exp(MathUtil.LerpUnclamped(MathF.Log(widthRatio), MathF.Log(heightRatio), t));
    }

    internal override void OnRegistered() => Scene.Registry<Canvas>().Add(this);

    internal override void OnUnregistered() => Scene.Registry<Canvas>().Remove(this);
}
