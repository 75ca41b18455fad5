/*
 * Paints each icon pixel by pixel from signed distances instead of loading pictures. A lookup
 * takes the lock, returns the sprite from its cache or fills a new texture, mapping every pixel
 * into a −1..1 square with y up. For a currency or reward, the main shape gives a distance, the
 * details give a colour, and the common frame turns both into outline, gloss and soft edge. A skin
 * icon instead shades a sphere and layers extras behind and over it. The shape helpers share one
 * convention, negative inside, so a minimum joins two shapes.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play;

/// <summary>
/// The icons of currencies, rewards and skins. Every screen takes its pictures from here, so they
/// share one look: a bold shape with a dark outline, lighter at the top, with a soft gloss. Skin
/// icons paint the skin's own ball (<see cref="SkinPaint"/>) in the same frame. An icon is drawn once and kept.
/// </summary>
internal static class GameIcons
{
    /// <summary>Side of an icon's texture in pixels.</summary>
    public const int Size = 128;

    /// <summary>
    /// In shape units, where the icon is 2 wide over 128 pixels, so the band is about 4.5 pixels
    /// thick.
    /// </summary>
    private const float Outline = 0.07f;

    private static readonly Dictionary<IconKind, Sprite> s_icons = new();
    private static readonly Dictionary<int, Sprite> s_skins = new();
    // Sessions on other threads ask for icons too; each is painted once, under the lock, and never changed.
    private static readonly Lock s_lock = new();

    /// <summary>The icon of a currency or reward.</summary>
    public static Sprite Get(IconKind kind)
    {
        // The lock is held while painting, so a second thread asking for the same icon waits and
        // then finds it in the dictionary.
        lock (s_lock)
        {
            if (s_icons.TryGetValue(kind, out var sprite)) return sprite;
            var texture = new Texture("icon " + kind, Size, Size);
            texture.Fill((x, y) => Pixel(kind, ToShape(x, y)));
            sprite = new Sprite("icon " + kind, texture);
            // Stored only after the fill has finished, so a painting that throws leaves no
            // half-made icon behind.
            s_icons[kind] = sprite;
            return sprite;
        }
    }

    /// <summary>The icon of skin <paramref name="id"/> (its ball seen from the front); an id without a look gets the locked icon.</summary>
    public static Sprite Skin(int id)
    {
        // The unsigned cast catches negative ids too: −1 becomes 4294967295, which is beyond any
        // count.
        if ((uint)id >= (uint)SkinLooks.All.Count) return Get(IconKind.Skin);
        lock (s_lock)
        {
            if (s_skins.TryGetValue(id, out var sprite)) return sprite;
            var look = SkinLooks.All[id];
            var texture = new Texture("skin icon " + look.Key, Size, Size);
            texture.Fill((x, y) => SkinPixel(look, ToShape(x, y)));
            sprite = new Sprite("skin icon " + look.Key, texture);
            s_skins[id] = sprite;
            return sprite;
        }
    }

    /// <summary>The main colour of an icon (for text or glows next to it).</summary>
    public static Color Tint(IconKind kind) => kind switch
    {
        IconKind.Coin => Color.FromHex("#ffc83d"),
        IconKind.Diamond => Color.FromHex("#5ad1ff"),
        IconKind.Crown => Color.FromHex("#ffb000"),
        IconKind.Stamina => Color.FromHex("#ff5d5d"),
        IconKind.ReviveMoney => Color.FromHex("#5fd35a"),
        IconKind.Ticket => Color.FromHex("#c77dff"),
        IconKind.Boost => Color.FromHex("#ff8a1f"),
        IconKind.Flash => Color.FromHex("#7fe7ff"),
        IconKind.Pumpkin => Color.FromHex("#ff8c1a"),
        IconKind.Skin => Color.FromHex("#8a8fa0"),
        IconKind.NoAds => Color.FromHex("#ff3b4a"),
        IconKind.Vip => Color.FromHex("#8a4dff"),
        _ => Color.White,
    };

    // Texture pixel to shape space: −1..1 with y up.
    private static Vector2 ToShape(int x, int y) => new((x + 0.5f) / Size * 2 - 1, 1 - (y + 0.5f) / Size * 2);

    /// <summary>Distance to the outline of an icon's main shape: negative inside.</summary>
    private static float Shape(IconKind kind, Vector2 p) => kind switch
    {
        IconKind.Coin => Circle(p, Vector2.Zero, 0.86f),
        IconKind.Diamond => Polygon(p, [new(-0.5f, 0.55f), new(0.5f, 0.55f), new(0.9f, 0.12f), new(0, -0.85f), new(-0.9f, 0.12f)]),
        IconKind.Crown => Polygon(p, [new(-0.85f, -0.6f), new(0.85f, -0.6f), new(0.9f, 0.55f), new(0.45f, 0.05f), new(0, 0.7f), new(-0.45f, 0.05f), new(-0.9f, 0.55f)]),
        IconKind.Stamina => HeartShape(p),
        IconKind.ReviveMoney => Circle(p, Vector2.Zero, 0.86f),
        IconKind.Ticket => MathF.Max(RoundBox(p, new(0.88f, 0.55f), 0.12f), -MathF.Min(Circle(p, new(-0.88f, 0), 0.2f), Circle(p, new(0.88f, 0), 0.2f))),
        IconKind.Boost => MathF.Min(Chevron(p, 0.42f), Chevron(p, -0.22f)),
        IconKind.Flash => Polygon(p, [new(0.2f, 0.92f), new(-0.6f, -0.08f), new(-0.05f, -0.08f), new(-0.25f, -0.92f), new(0.6f, 0.15f), new(0.05f, 0.15f)]),
        IconKind.Pumpkin => MathF.Min(MathF.Min(Ellipse(p, new(-0.35f, -0.12f), new(0.48f, 0.62f)), Ellipse(p, new(0.35f, -0.12f), new(0.48f, 0.62f))),
            MathF.Min(Ellipse(p, new(0, -0.12f), new(0.45f, 0.7f)), RoundBox(p - new Vector2(0.05f, 0.62f), new(0.09f, 0.2f), 0.04f))),
        IconKind.Skin => Circle(p, Vector2.Zero, 0.8f),
        IconKind.NoAds => Circle(p, Vector2.Zero, 0.88f),
        IconKind.Vip => StarDistance(p, 5, 0.92f, 0.45f),
        _ => Circle(p, Vector2.Zero, 0.8f),
    };

    // The inside of an icon at p: its colour, with the details drawn on top of the fill.
    private static Color Fill(IconKind kind, Vector2 p, Color fill)
    {
        var dark = Darker(fill, 0.62f);
        switch (kind)
        {
            case IconKind.Coin:
                // The absolute distance to a circle makes a ring: dark between radii 0.575 and
                // 0.665.
                if (MathF.Abs(Circle(p, Vector2.Zero, 0.62f)) < 0.045f) return dark;
                return StarDistance(p, 5, 0.42f, 0.19f) < 0 ? Darker(fill, 0.82f) : fill;
            case IconKind.Diamond:
                // Above y = 0.12, the stone's widest line, lies its top: a bright trapezoid in the
                // middle with paler flanks.
                if (p.Y > 0.12f) return Polygon(p, [new(-0.25f, 0.55f), new(0.25f, 0.55f), new(0.45f, 0.12f), new(-0.45f, 0.12f)]) < 0 ? Lighter(fill, 0.45f) : Lighter(fill, 0.15f);
                // The light centre strip has half-width 0.22 at y = 0.12 and narrows downwards,
                // vanishing at y = −0.76, above the tip.
                return MathF.Abs(p.X) < 0.22f - (0.12f - p.Y) * 0.25f ? Lighter(fill, 0.25f) : fill;
            case IconKind.Crown:
                if (Circle(p, new(0, -0.25f), 0.14f) < 0) return Color.FromHex("#ff3b4a");
                if (Circle(p, new(-0.5f, -0.28f), 0.1f) < 0 || Circle(p, new(0.5f, -0.28f), 0.1f) < 0) return Color.FromHex("#3bb8ff");
                return MathF.Abs(p.Y + 0.48f) < 0.04f ? dark : fill;
            case IconKind.ReviveMoney:
                return RoundBox(p, new(0.48f, 0.15f), 0.04f) < 0 || RoundBox(p, new(0.15f, 0.48f), 0.04f) < 0 ? Color.White : fill;
            case IconKind.Ticket:
                // Dashes along x = 0.35, one every sixth of a unit and dark for 55% of it. Floor
                // keeps the fraction in 0..1 below the middle as well: y = −0.05 gives −0.3 + 1 =
                // 0.7, a gap.
                if (MathF.Abs(p.X - 0.35f) < 0.035f && (p.Y * 6 - MathF.Floor(p.Y * 6)) < 0.55f) return dark;
                return StarDistance(p - new Vector2(-0.18f, 0), 5, 0.32f, 0.14f) < 0 ? Color.FromHex("#fff0a0") : fill;
            case IconKind.Pumpkin:
                // The cut is by height alone, so the tops of the ribs above 0.45 turn green along
                // with the stalk.
                if (p.Y > 0.45f) return Color.FromHex("#3f8a2a");
                // The inner absolute value mirrors the test, giving two grooves, at x = −0.2 and x
                // = 0.2.
                return MathF.Abs(MathF.Abs(p.X) - 0.2f) < 0.035f && p.Y < 0.4f ? dark : fill;
            case IconKind.Skin:
                // The locked skin: a grey ball with a padlock.
                if (RoundBox(p - new Vector2(0, -0.18f), new(0.34f, 0.26f), 0.06f) < 0)
                    return Circle(p, new(0, -0.14f), 0.08f) < 0 ? dark : Color.FromHex("#f2f2f2");
                // The shackle is a ring kept only above y = 0.05. The padlock's body reaches y =
                // 0.08 and is tested first, so it covers the shackle's ends.
                return MathF.Abs(Circle(p, new(0, 0.12f), 0.22f)) < 0.06f && p.Y > 0.05f ? Color.FromHex("#f2f2f2") : fill;
            case IconKind.NoAds:
                {
                    if (Circle(p, Vector2.Zero, 0.68f) > 0) return fill;
                    // A band round the line x + y = 0, from top left to bottom right. It is tested
                    // before the panel, so it crosses over it.
                    bool slash = MathF.Abs(p.X + p.Y) < 0.17f;
                    if (slash) return fill;
                    return RoundBox(p, new(0.45f, 0.32f), 0.08f) < 0 ? (RoundBox(p, new(0.37f, 0.24f), 0.04f) < 0 ? Color.FromHex("#3a3f52") : Color.White) : Color.White.WithAlpha(0);
                }
            case IconKind.Vip:
                return StarDistance(p, 5, 0.5f, 0.24f) < 0 ? Color.FromHex("#ffd23f") : fill;
            default:
                return fill;
        }
    }

    private static Color Pixel(IconKind kind, Vector2 p)
    {
        float d = Shape(kind, p);
        // Frame's alpha already reaches 0 at a distance of about 0.008, so this early exit loses
        // no visible pixel.
        if (d > 0.02f) return Color.Clear;
        // The fill is shaded by height but the outline comes from the plain tint, so the outline
        // has one colour all the way round.
        var fill = Fill(kind, p, Shade(Tint(kind), p));
        return Frame(fill, d, Darker(Tint(kind), 0.45f), p);
    }

    private static Color SkinPixel(SkinLook look, Vector2 p)
    {
        // Smaller than the square, which leaves room for the extras that stick out past the ball.
        const float radius = 0.72f;
        var q = p / radius;
        var behind = ExtrasBehind(look, p);
        // Scaled back from ball units to shape units, so the outline and the soft edge are as wide
        // as on the other icons.
        float d = (q.Length() - 1) * radius;
        // A point in the torus's hole gets a distance well outside the ball, so the exit below
        // shows what lies behind it.
        if (look.Body == SkinBody.Torus && Ellipse(p, new(0, 0.1f), new(0.22f, 0.12f)) < 0) d = 1;
        var front = ExtrasFront(look, p);
        // Returned before the outside test, because front extras such as the crown reach beyond
        // the ball's edge.
        if (front is { } f) return f;
        if (d > 0.02f) return behind ?? Color.Clear;
        // The height of a unit sphere above q. Rim pixels just outside the ball have a length over
        // 1, and without the Max their square root would be NaN.
        float z = MathF.Sqrt(MathF.Max(0, 1 - q.LengthSquared()));
        var n = SkinPaint.Right * q.X + SkinPaint.Up * q.Y + SkinPaint.Front * z;
        var colour = SkinPaint.At(look, Vector3.Normalize(n));
        var light = Vector3.Normalize(new Vector3(-0.45f, 0.6f, 0.75f));
        // Lighting uses the normal as seen in the picture, not the skin's own axes, so the light
        // comes from the top left whichever way the skin is turned.
        var viewNormal = new Vector3(q.X, q.Y, z);
        // A cut stone catches the light facet by facet, as its mesh does.
        if (look.Body == SkinBody.Gem) viewNormal = Facet(viewNormal);
        float lambert = MathF.Max(0, Vector3.Dot(viewNormal, light));
        // The highlight uses the direction halfway between the light and the viewer, who looks
        // along z; the higher exponent makes metal's spot smaller and sharper.
        float spec = MathF.Pow(MathF.Max(0, Vector3.Dot(viewNormal, Vector3.Normalize(light + Vector3.UnitZ))), look.Surface == SkinSurface.Metal ? 60 : 30);
        float specStrength = look.Surface switch { SkinSurface.Matte => 0.05f, SkinSurface.Metal => 0.9f, SkinSurface.Glow => 0, _ => 0.55f };
        // Brightness runs from 0.45 on the unlit side to 1.05 facing the light; a glowing skin
        // keeps its painted colour.
        if (look.Surface != SkinSurface.Glow) colour = Darker(colour, 0.45f + 0.6f * lambert);
        colour = Color.Lerp(colour, Color.White, spec * specStrength);
        if (look.Surface == SkinSurface.Glass) colour = Color.Lerp(colour, Color.FromHex("#fff4c0"), 0.35f * (1 - q.Length()));
        // Passing zero as the position switches Frame's gloss off, as the centre lies about 2.4
        // gloss radii away; the ball has its own highlight already.
        var framed = Frame(colour.WithAlpha(1), d, Darker(look.Base, 0.35f), Vector2.Zero);
        // Only the soft rim has an alpha below 1, and there the ball is blended over the extra
        // behind it.
        return behind is { } b && framed.A < 1 ? Color.Lerp(b, framed, framed.A) : framed;
    }

    // The normal of the facet a direction falls on: ten slices round, six stacks from top to bottom.
    private static Vector3 Facet(Vector3 n)
    {
        // The clamp keeps rounding from pushing Z past 1, where Acos returns NaN.
        float theta = MathF.Atan2(n.Y, n.X), phi = MathF.Acos(Math.Clamp(n.Z, -1, 1));
        float step = MathF.PI / 5, stack = MathF.PI / 6;
        // Snaps to the middle of a 36° slice: 50° falls in slice 1 and becomes 54°. Every
        // direction on one facet thus shares one normal and one brightness.
        theta = (MathF.Floor(theta / step) + 0.5f) * step;
        phi = (MathF.Floor(phi / stack) + 0.5f) * stack;
        return new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi));
    }

    // Extras seen round the ball's edge, behind it.
    private static Color? ExtrasBehind(SkinLook look, Vector2 p)
    {
        if ((look.Extras & SkinExtras.Halo) != 0)
        {
            float r = p.Length();
            // The alpha falls with the square of the distance to the unit circle: about 0.11 at
            // the ball's edge, 0 at radius 1. Bolts and spikes lie wholly inside that circle, so a
            // halo takes precedence over both.
            if (r < 1) return (look.Pattern == SkinPattern.NeonBands ? look.Accent : look.Base).WithAlpha(0.55f * (1 - r) * (1 - r) * 2.5f);
        }
        // One bar running behind the ball, of which the two ends show. The distance −1 counts as
        // deep inside, so Frame gives full alpha and does not use the default outline colour.
        if ((look.Extras & SkinExtras.Bolts) != 0 && MathF.Abs(p.Y + 0.2f) < 0.09f && MathF.Abs(p.X) < 0.92f) return Frame(Color.FromHex("#9aa0a8"), -1, default, p);
        if ((look.Extras & SkinExtras.Spikes) != 0)
        {
            float a = MathF.Atan2(p.Y, p.X);
            // Nine teeth between radii 0.72 and 0.92; the Max flattens the negative half of the
            // wave to the ball's own radius, leaving gaps between them.
            float tooth = 0.72f + 0.2f * MathF.Max(0, MathF.Cos(a * 9));
            if (p.Length() < tooth) return Color.FromHex("#5a3424");
        }
        return null;
    }

    // Extras drawn over the ball.
    private static Color? ExtrasFront(SkinLook look, Vector2 p)
    {
        if ((look.Extras & SkinExtras.Ring) != 0)
        {
            // Turns the point by roughly 17°, so the flattened ellipse measured next appears
            // tilted.
            var r = new Vector2(p.X * 0.95f + p.Y * 0.3f, -p.X * 0.3f + p.Y * 0.95f);
            float e = new Vector2(r.X, r.Y * 3.4f).Length();
            bool frontHalf = r.Y < 0 || e > 0.75f;
            if (e > 0.82f && e < 0.98f && frontHalf) return Darker(look.Accent, 0.8f + 0.25f * r.X);
        }
        if ((look.Extras & SkinExtras.Crown) != 0 && Polygon(p, [new(-0.4f, 0.55f), new(0.4f, 0.55f), new(0.45f, 0.95f), new(0.22f, 0.75f), new(0, 0.98f), new(-0.22f, 0.75f), new(-0.45f, 0.95f)]) < 0)
            return Circle(p, new(0, 0.66f), 0.07f) < 0 ? Color.FromHex("#ff2a4a") : Color.FromHex("#ffc83d");
        if ((look.Extras & SkinExtras.BatEars) != 0)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The second side mirrors the corners and so reverses their order, which Polygon's
                // inside test does not mind.
                if (Polygon(p, [new(side * 0.22f, 0.6f), new(side * 0.62f, 0.45f), new(side * 0.55f, 0.98f)]) < 0) return look.Accent;
            }
        }
        if ((look.Extras & SkinExtras.Helmet) != 0)
        {
            // The first match wins, so the lamp is tested from the inside out: glass, then its
            // rim, then the helmet's shell.
            if (Circle(p, new(0, 0.45f), 0.1f) < 0) return Color.FromHex("#fff0a0");
            if (Circle(p, new(0, 0.45f), 0.15f) < 0) return Color.FromHex("#4a4a52");
            if (p.Y > 0.22f && Ellipse(p, new(0, 0.22f), new(0.8f, 0.72f)) < 0) return Darker(look.Accent, 0.75f + 0.4f * p.Y);
        }
        if ((look.Extras & SkinExtras.Orbits) != 0)
        {
            foreach (float tilt in (ReadOnlySpan<float>)[-0.6f, 0.6f])
            {
                var r = new Vector2(p.X * MathF.Cos(tilt) + p.Y * MathF.Sin(tilt), -p.X * MathF.Sin(tilt) + p.Y * MathF.Cos(tilt));
                // Stretching Y makes a circle in e a flat ellipse: e = 0.9 is met at 0.9 along the
                // axis but at only 0.28 across it.
                float e = new Vector2(r.X, r.Y * 3.2f).Length();
                if (MathF.Abs(e - 0.9f) < 0.04f && (r.Y < 0 || e * 0.72f > 0.72f)) return Color.Lerp(look.Base, Color.White, 0.4f);
            }
        }
        return null;
    }

    // The common frame: the outline band, a gloss at the top left, soft edges.
    private static Color Frame(Color fill, float d, Color outline, Vector2 p)
    {
        // Coverage fades over one pixel centred on the edge: 0.5 at distance 0, 1 at −1/128 and 0
        // at 1/128.
        float edge = MathUtil.Clamp01(0.5f - d * Size * 0.5f);
        var c = d > -Outline ? outline : fill;
        if (d <= -Outline)
        {
            // An ellipse centred at (−0.3, 0.45) with radii 0.35 and 0.2, adding up to 45% white;
            // the outline band is left out.
            float gloss = MathUtil.Clamp01(1 - new Vector2((p.X + 0.3f) / 0.35f, (p.Y - 0.45f) / 0.2f).Length());
            c = Color.Lerp(c, Color.White, gloss * 0.45f);
        }
        // Multiplies the fill's alpha rather than replacing it, so a see-through fill such as the
        // one inside the no-ads sign survives.
        return c.WithAlpha(c.A * edge);
    }

    /// <summary>
    /// Both halves give the colour unchanged at y = 0, so no seam shows; the top gains up to 30%
    /// white and the bottom loses up to 30% brightness.
    /// </summary>
    private static Color Shade(Color c, Vector2 p) => p.Y > 0 ? Lighter(c, p.Y * 0.3f) : Darker(c, 1 + p.Y * 0.3f);

    /// <summary>
    /// Here k is the share kept, so 0.62 darkens by 38% and a value above 1 brightens. In Lighter,
    /// k is the share of white added.
    /// </summary>
    private static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static Color Lighter(Color c, float k) => Color.Lerp(c, Color.White, k).WithAlpha(c.A);

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        // Measures in a space where the ellipse is a unit circle, then scales by the smaller
        // radius. The sign is exact but the distance is not: 0.1 beyond the long end of radii
        // (0.48, 0.62) gives about 0.077. Both radii must be above zero.
        var q = (p - centre) / radii;
        return (q.Length() - 1) * MathF.Min(radii.X, radii.Y);
    }

    private static float RoundBox(Vector2 p, Vector2 half, float round)
    {
        // The half size includes the rounding: the box is shrunk by it and the distance then grown
        // back. With half (0.88, 0.55) and rounding 0.12, the point (0.88, 0) gives 0.12 − 0.12 =
        // 0, exactly on the edge.
        var q = Vector2.Abs(p) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - round;
    }

    private static float HeartShape(Vector2 p)
    {
        float lobes = MathF.Min(Circle(p, new(-0.38f, 0.25f), 0.46f), Circle(p, new(0.38f, 0.25f), 0.46f));
        float point = Polygon(p, [new(-0.8f, 0.1f), new(0.8f, 0.1f), new(0, -0.85f)]);
        return MathF.Min(lobes, point);
    }

    // A downward chevron whose top edge sits at height y.
    private static float Chevron(Vector2 p, float y) =>
        Polygon(p, [new(-0.8f, y + 0.4f), new(0, y - 0.25f), new(0.8f, y + 0.4f), new(0.8f, y + 0.05f), new(0, y - 0.6f), new(-0.8f, y + 0.05f)]);

    // Distance to a star of the given points, its corners made on the stack: icons are painted pixel by pixel.
    private static float StarDistance(Vector2 p, int points, float outer, float inner)
    {
        Span<Vector2> corners = stackalloc Vector2[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            // Starts at the top and steps half a point at a time, 36° for five points, alternating
            // outer and inner corners.
            float a = MathF.PI / 2 + MathF.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return Polygon(p, corners);
    }

    /// <summary>Signed distance to a simple polygon: negative inside. A span, so the corners written inline stay on the stack.</summary>
    private static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        // j trails i by one and starts at the last corner, so the first edge closes the polygon.
        // At least one corner is needed.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            // The vector from the nearest point of the edge; the clamp keeps that point between
            // the two corners. Two equal neighbouring corners would divide zero by zero.
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            d = MathF.Min(d, b.LengthSquared());
            // Counts edges crossed by a ray towards +x, an odd number meaning inside. The strict
            // comparison on both ends counts a shared corner once and skips level edges, which
            // would otherwise divide by zero.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    }
}
