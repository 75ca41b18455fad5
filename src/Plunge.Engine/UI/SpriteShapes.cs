using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// Plain sprites drawn in code, so menus look finished without image files. Shapes are white
/// with soft edges, to be coloured by the image's colour. Each shape is made once per set of
/// arguments and then shared (the textures outlive scene reloads).
/// </summary>
public static class SpriteShapes
{
    // Shared by every session: an entry depends only on its key and is never changed once made;
    // two threads that make the same shape at once both get the one kept first.
    private static readonly ConcurrentDictionary<string, Sprite> s_cache = new(StringComparer.Ordinal);

    /// <summary>A rounded rectangle meant for <see cref="ImageType.Sliced"/>: any size, corners of <paramref name="radius"/> canvas units.</summary>
    public static Sprite RoundedRectangle(int radius)
    {
        radius = Math.Max(1, radius);
        string key = string.Create(CultureInfo.InvariantCulture, $"rounded-rectangle:{radius}");
        return s_cache.TryGetValue(key, out var cached) ? cached : RoundedShape(key, radius, band: null);
    }

    /// <summary>
    /// The outline of a rounded rectangle, a band <paramref name="thickness"/> units wide, meant for
    /// <see cref="ImageType.Sliced"/>: the middle is clear, so it rings whatever lies under it (focus rings).
    /// </summary>
    public static Sprite RoundedOutline(int radius, int thickness)
    {
        radius = Math.Max(1, radius);
        thickness = Math.Clamp(thickness, 1, radius);
        string key = string.Create(CultureInfo.InvariantCulture, $"rounded-outline:{radius}:{thickness}");
        return s_cache.TryGetValue(key, out var cached) ? cached : RoundedShape(key, radius, thickness);
    }

    /// <summary>A filled circle <paramref name="diameter"/> pixels across.</summary>
    public static Sprite Circle(int diameter) => Ring(diameter, diameter);

    /// <summary>A ring <paramref name="diameter"/> pixels across with a band <paramref name="thickness"/> pixels wide (progress circles, with a radial fill).</summary>
    public static Sprite Ring(int diameter, int thickness)
    {
        diameter = Math.Max(2, diameter);
        thickness = Math.Clamp(thickness, 1, diameter);
        string key = string.Create(CultureInfo.InvariantCulture, $"ring:{diameter}:{thickness}");
        if (s_cache.TryGetValue(key, out var cached)) return cached;
        var texture = new Texture(key, diameter, diameter);
        float outer = diameter / 2f;
        float inner = outer - thickness;
        for (int y = 0; y < diameter; y++)
        {
            for (int x = 0; x < diameter; x++)
            {
                float d = new Vector2(x + 0.5f - outer, y + 0.5f - outer).Length();
                float alpha = MathUtil.Clamp01(outer - d + 0.5f);
                if (inner > 0) alpha *= MathUtil.Clamp01(d - inner + 0.5f);
                texture.SetPixel(x, y, Color.White.WithAlpha(alpha));
            }
        }
        return Keep(key, texture, default);
    }

    /// <summary>A gradient from <paramref name="from"/> to <paramref name="to"/>: top to bottom when vertical, else left to right. Stretch it over any rectangle.</summary>
    public static Sprite Gradient(Color from, Color to, bool vertical = true, int steps = 64)
    {
        steps = Math.Max(2, steps);
        string key = string.Create(CultureInfo.InvariantCulture, $"gradient:{from.ToHex()}:{to.ToHex()}:{(vertical ? 'v' : 'h')}:{steps}");
        if (s_cache.TryGetValue(key, out var cached)) return cached;
        var texture = vertical ? new Texture(key, 1, steps) : new Texture(key, steps, 1);
        for (int i = 0; i < steps; i++)
        {
            var c = Color.Lerp(from, to, i / (float)(steps - 1));
            if (vertical) texture.SetPixel(0, i, c);
            else texture.SetPixel(i, 0, c);
        }
        return Keep(key, texture, default);
    }

    /// <summary>A rounded rectangle with corners of <paramref name="radius"/>, filled, or only a <paramref name="band"/> wide inside its edge.</summary>
    private static Sprite RoundedShape(string key, int radius, int? band)
    {
        int size = 2 * radius + 4;
        var texture = new Texture(key, size, size);
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Signed distance to the rounded edge: negative inside.
                var q = Vector2.Abs(new Vector2(x + 0.5f - half, y + 0.5f - half)) - new Vector2(half - radius);
                float distance = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
                float alpha = MathUtil.Clamp01(0.5f - distance);
                if (band is int width) alpha *= MathUtil.Clamp01(distance + width + 0.5f);
                texture.SetPixel(x, y, Color.White.WithAlpha(alpha));
            }
        }
        return Keep(key, texture, SpriteBorder.All(radius + 1));
    }

    private static Sprite Keep(string key, Texture texture, SpriteBorder border)
    {
        texture.MarkChanged();
        return s_cache.GetOrAdd(key, new Sprite(key, texture, border));
    }
}
