using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// A widget that draws a sprite (or a solid colour without one), whole, nine-sliced or partly
/// filled. Backends get its triangles from <see cref="BuildGeometry"/>.
/// </summary>
public sealed class Image : Graphic, IFillTarget
{
    private float _fillAmount = 1;

    public Image() => RaycastTarget = true;

    public Sprite? Sprite { get; set; }

    /// <summary>Drawn instead of <see cref="Sprite"/> while set (reward icons swap pictures this way).</summary>
    public Sprite? OverrideSprite { get; set; }

    /// <summary>The sprite that draws: the override when set, else the sprite.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>The texture to draw with; null draws a solid colour.</summary>
    public Texture? Texture => ActiveSprite?.Texture;

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, 0 to 1 (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : MathUtil.Clamp01(value);
    }

    /// <summary>Simple and filled images keep the sprite's proportions, fitted inside the rectangle and placed by the pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Appends the image's triangles to <paramref name="vertices"/>, three vertices each, in screen
    /// pixels with texture coordinates of <see cref="Texture"/>, wound counter-clockwise as seen on
    /// screen (top left, bottom left, bottom right for a quad). Draw them with <see cref="Graphic.DrawColor"/>.
    /// </summary>
    public void BuildGeometry(List<UiVertex> vertices)
    {
        var rect = ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        int first = vertices.Count;
        AddShape(vertices, rect);
        if (Rotation != 0) Rotate(vertices, first, rect);
    }

    /// <summary>Degrees the picture is turned about its pivot, counter-clockwise as seen (a line of a chart); hit tests ignore it.</summary>
    public float Rotation { get; set; }

    private void Rotate(List<UiVertex> vertices, int first, RectF rect)
    {
        // Screen y runs down: a turn counter-clockwise as seen is clockwise in these coordinates.
        var centre = new Vector2(rect.X + rect.Width * Pivot.X, rect.Y + rect.Height * (1 - Pivot.Y));
        float radians = Rotation * MathF.PI / 180f;
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        for (int i = first; i < vertices.Count; i++)
        {
            var v = vertices[i];
            var d = v.Position - centre;
            vertices[i] = v with { Position = centre + new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos) };
        }
    }

    private void AddShape(List<UiVertex> vertices, RectF rect)
    {
        var sprite = ActiveSprite;
        switch (Type)
        {
            case ImageType.Sliced when sprite != null && !sprite.Border.IsZero:
                AddSliced(vertices, rect, sprite);
                break;
            case ImageType.Filled:
                AddFilled(vertices, PreserveAspect ? Fit(rect, sprite) : rect, sprite);
                break;
            default:
                AddQuad(vertices, PreserveAspect ? Fit(rect, sprite) : rect, 0, 0, 1, 1, sprite);
                break;
        }
    }

    private RectF Fit(RectF rect, Sprite? sprite)
    {
        if (sprite == null || sprite.Source.Width <= 0 || sprite.Source.Height <= 0) return rect;
        float aspect = sprite.Source.Width / sprite.Source.Height;
        var pivot = Pivot;
        if (rect.Width / rect.Height > aspect)
        {
            float width = rect.Height * aspect;
            return new RectF(rect.X + (rect.Width - width) * pivot.X, rect.Y, width, rect.Height);
        }
        float height = rect.Width / aspect;
        // Screen y runs down, pivot y runs up.
        return new RectF(rect.X, rect.Y + (rect.Height - height) * (1 - pivot.Y), rect.Width, height);
    }

    private void AddSliced(List<UiVertex> vertices, RectF rect, Sprite sprite)
    {
        var scale = ScreenScale;
        var border = sprite.Border;
        float left = border.Left / sprite.PixelsPerUnit * scale.X, right = border.Right / sprite.PixelsPerUnit * scale.X;
        float top = border.Top / sprite.PixelsPerUnit * scale.Y, bottom = border.Bottom / sprite.PixelsPerUnit * scale.Y;
        // A rectangle smaller than its borders shrinks them in proportion rather than overlapping them.
        if (left + right > rect.Width) { float k = rect.Width / (left + right); left *= k; right *= k; }
        if (top + bottom > rect.Height) { float k = rect.Height / (top + bottom); top *= k; bottom *= k; }
        Span<float> xs = stackalloc float[4] { rect.X, rect.X + left, rect.XMax - right, rect.XMax };
        Span<float> ys = stackalloc float[4] { rect.Y, rect.Y + top, rect.YMax - bottom, rect.YMax };
        float w = sprite.Source.Width, h = sprite.Source.Height;
        Span<float> us = stackalloc float[4] { 0, border.Left / w, 1 - border.Right / w, 1 };
        Span<float> vs = stackalloc float[4] { 0, border.Top / h, 1 - border.Bottom / h, 1 };
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                if (xs[column + 1] <= xs[column] || ys[row + 1] <= ys[row]) continue;
                AddQuad(vertices, new RectF(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]),
                    us[column], vs[row], us[column + 1], vs[row + 1], sprite);
            }
        }
    }

    private void AddFilled(List<UiVertex> vertices, RectF rect, Sprite? sprite)
    {
        float f = _fillAmount;
        if (f <= 0) return;
        // A bar with rounded ends keeps its ends: the filled part is drawn nine-sliced, so the
        // corners stay round instead of the sprite being stretched into a pointed wedge.
        if (sprite != null && !sprite.Border.IsZero && FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            AddSliced(vertices, FilledPart(rect, f), sprite);
            return;
        }
        switch (FillMethod)
        {
            case FillMethod.Horizontal when FillOrigin == FillOrigin.Right:
                AddQuad(vertices, new RectF(rect.XMax - rect.Width * f, rect.Y, rect.Width * f, rect.Height), 1 - f, 0, 1, 1, sprite);
                break;
            case FillMethod.Horizontal:
                AddQuad(vertices, new RectF(rect.X, rect.Y, rect.Width * f, rect.Height), 0, 0, f, 1, sprite);
                break;
            case FillMethod.Vertical when FillOrigin == FillOrigin.Top:
                AddQuad(vertices, new RectF(rect.X, rect.Y, rect.Width, rect.Height * f), 0, 0, 1, f, sprite);
                break;
            case FillMethod.Vertical:
                AddQuad(vertices, new RectF(rect.X, rect.YMax - rect.Height * f, rect.Width, rect.Height * f), 0, 1 - f, 1, 1, sprite);
                break;
            default:
                AddRadial(vertices, rect, f, sprite);
                break;
        }
    }

    /// <summary>The part of <paramref name="rect"/> a linear fill of <paramref name="f"/> covers.</summary>
    private RectF FilledPart(RectF rect, float f) => (FillMethod, FillOrigin) switch
    {
        (FillMethod.Horizontal, FillOrigin.Right) => new RectF(rect.XMax - rect.Width * f, rect.Y, rect.Width * f, rect.Height),
        (FillMethod.Horizontal, _) => new RectF(rect.X, rect.Y, rect.Width * f, rect.Height),
        (FillMethod.Vertical, FillOrigin.Top) => new RectF(rect.X, rect.Y, rect.Width, rect.Height * f),
        _ => new RectF(rect.X, rect.YMax - rect.Height * f, rect.Width, rect.Height * f),
    };

    /// <summary>
    /// A fan from the centre. Angles are measured on the rectangle squashed to a square, so
    /// an eighth of a turn always reaches a corner, as players expect of a progress ring.
    /// </summary>
    private void AddRadial(List<UiVertex> vertices, RectF rect, float fill, Sprite? sprite)
    {
        float start = FillOrigin switch
        {
            FillOrigin.Top => 0,
            FillOrigin.Right => 90,
            FillOrigin.Bottom => 180,
            _ => 270,
        };
        float direction = FillClockwise ? 1 : -1;
        float sweep = fill * 360;
        var centre = RadialPoint(rect, sprite, float.NaN);
        var previous = RadialPoint(rect, sprite, start);
        float firstCorner = ((45 - start) * direction % 90 + 90) % 90;
        for (float r = firstCorner == 0 ? 90 : firstCorner; r < sweep; r += 90)
        {
            var corner = RadialPoint(rect, sprite, start + direction * r);
            AddFanTriangle(vertices, centre, previous, corner);
            previous = corner;
        }
        AddFanTriangle(vertices, centre, previous, RadialPoint(rect, sprite, start + direction * sweep));
    }

    private void AddFanTriangle(List<UiVertex> vertices, UiVertex centre, UiVertex from, UiVertex to)
    {
        // A clockwise sweep meets its points clockwise; swap them to keep the winding of AddQuad.
        if (FillClockwise) AddTriangle(vertices, centre, to, from);
        else AddTriangle(vertices, centre, from, to);
    }

    /// <summary>Where a ray at <paramref name="degrees"/> (clockwise from straight up) meets the rectangle's edge; NaN gives the centre.</summary>
    private static UiVertex RadialPoint(RectF rect, Sprite? sprite, float degrees)
    {
        var n = Vector2.Zero;
        if (!float.IsNaN(degrees))
        {
            float radians = MathUtil.DegToRad(degrees);
            var dir = new Vector2(MathF.Sin(radians), -MathF.Cos(radians));
            n = dir / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        }
        float fx = (n.X + 1) / 2, fy = (n.Y + 1) / 2;
        return new UiVertex(new Vector2(rect.X + rect.Width * fx, rect.Y + rect.Height * fy), Uv(sprite, fx, fy));
    }

    private static void AddQuad(List<UiVertex> vertices, RectF r, float u0, float v0, float u1, float v1, Sprite? sprite)
    {
        var topLeft = new UiVertex(new Vector2(r.X, r.Y), Uv(sprite, u0, v0));
        var topRight = new UiVertex(new Vector2(r.XMax, r.Y), Uv(sprite, u1, v0));
        var bottomRight = new UiVertex(new Vector2(r.XMax, r.YMax), Uv(sprite, u1, v1));
        var bottomLeft = new UiVertex(new Vector2(r.X, r.YMax), Uv(sprite, u0, v1));
        AddTriangle(vertices, topLeft, bottomLeft, bottomRight);
        AddTriangle(vertices, topLeft, bottomRight, topRight);
    }

    private static void AddTriangle(List<UiVertex> vertices, UiVertex a, UiVertex b, UiVertex c)
    {
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
    }

    private static Vector2 Uv(Sprite? sprite, float fx, float fy) => sprite?.Uv(fx, fy) ?? new Vector2(fx, fy);
}
