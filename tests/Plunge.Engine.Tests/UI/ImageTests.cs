/*
 * Checks the triangles an image produces: partial fills, bars with rounded ends, preserved aspect,
 * sliced borders and rotation. Each geometry test builds a scene through Harness.Loop, keeps the
 * image from the delegate, calls BuildGeometry and measures the vertices against ScreenRect. No
 * frame is run, as starting the loop has already built the scene. Screen positions have y running
 * down while anchored positions have it running up, so signs differ between the two. Expected
 * pixels assume a 1080 by 1920 screen unless a test resizes it.
 */
using System.Numerics;

namespace Plunge.Engine.Tests;

public class ImageTests : UiTest
{
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_between_zero_and_one(float set, float expected)
    {
        // NaN has to end at 0 too, which Math.Clamp alone would not do, since it hands NaN back.
        var image = new Image { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    // Bounds are fractions of the screen rectangle, y down.
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, true, 0.3f, 0.3f, 0, 0, 0.3f, 1)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, true, 0.3f, 0.3f, 0.7f, 0, 1, 1)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, true, 0.25f, 0.25f, 0, 0.75f, 1, 1)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, true, 0.25f, 0.25f, 0, 0, 1, 0.25f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, true, 0.125f, 0.125f, 0.5f, 0, 1, 0.5f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, true, 0.25f, 0.25f, 0.5f, 0, 1, 0.5f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, false, 0.25f, 0.25f, 0, 0, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Bottom, true, 0.5f, 0.5f, 0, 0, 0.5f, 1)]
    [InlineData(FillMethod.Radial360, FillOrigin.Left, true, 0.75f, 0.75f, 0, 0, 1, 1)]
    [InlineData(FillMethod.Radial360, FillOrigin.Right, false, 1f, 1f, 0, 0, 1, 1)]
    public void A_filled_image_covers_its_share_from_its_origin_and_crops_the_texture_rather_than_squashing_it(
        FillMethod method, FillOrigin origin, bool clockwise, float amount, float area, float x0, float y0, float x1, float y1)
    {
        Image? image = null;
        Harness.Loop(scene =>
        {
            // Twice as wide as high, so a fill worked out in pixels instead of shares of the
            // rectangle would show up in the radial cases.
            image = Ui.Centred<Image>(Ui.Canvas(scene), "fill", new(200, 100));
            image.Sprite = new Sprite("square", new Texture("square", 4, 4));
            image.Type = ImageType.Filled;
            image.FillMethod = method;
            image.FillOrigin = origin;
            image.FillClockwise = clockwise;
            image.FillAmount = amount;
        });
        var vertices = new List<UiVertex>();
        image!.BuildGeometry(vertices);
        var rect = image.ScreenRect;
        Assert.Equal(0, vertices.Count % 3);

        float covered = 0;
        for (int i = 0; i < vertices.Count; i += 3)
        {
            var (a, b, c) = (vertices[i].Position, vertices[i + 1].Position, vertices[i + 2].Position);
            // Twice the signed area of the triangle. Zero is let through below, so a triangle
            // without area is no failure.
            float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            // Counter-clockwise on a y-down screen has a negative cross product.
            Assert.True(cross <= 0, $"triangle {i / 3} is wound clockwise");
            // The cross product is negative or zero here, so subtracting half of it adds the area.
            covered -= cross / 2;
        }
        // A radial fill sweeps in fractions of the rectangle. An eighth from the top, clockwise,
        // ends exactly in the top right corner: the triangle from the centre has 0.5 * 0.5 / 2 =
        // 0.125 of the area, even though the image is not square.
        Assert.Equal(area, covered / (rect.Width * rect.Height), 3);

        // Turns pixels into shares of the image, so bounds and texture coordinates can be compared
        // on one scale from 0 to 1.
        var fractions = vertices.Select(v => new Vector2((v.Position.X - rect.X) / rect.Width, (v.Position.Y - rect.Y) / rect.Height)).ToList();
        Assert.Equal(x0, fractions.Min(f => f.X), 3);
        Assert.Equal(y0, fractions.Min(f => f.Y), 3);
        Assert.Equal(x1, fractions.Max(f => f.X), 3);
        Assert.Equal(y1, fractions.Max(f => f.Y), 3);
        for (int i = 0; i < vertices.Count; i++)
        {
            // Each vertex shows the texture at its own place in the full image, which is what
            // cropping means; a squashed texture would still reach 1 at the cut.
            Assert.Equal(fractions[i].X, vertices[i].Uv.X, 3);
            Assert.Equal(fractions[i].Y, vertices[i].Uv.Y, 3);
        }
    }

    // A progress bar with rounded ends: the filled part is a shorter bar with the same ends, not
    // the left part of the sprite stretched into a point.
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.5f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.6f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.8f)]
    public void A_filled_bar_with_rounded_ends_fills_as_a_shorter_bar_with_the_same_ends(FillMethod method, FillOrigin origin, float amount)
    {
        Image? image = null;
        // Borders of 8 on a 20-pixel texture leave a middle of 4, and put the inner edges of the
        // ends at 8 / 20 = 0.4 and 0.6.
        var sprite = new Sprite("pill", new Texture("pill", 20, 20), SpriteBorder.All(8));
        Harness.Loop(scene =>
        {
            // The bar is long in the direction it fills, so even the smallest share, 0.3 of 600 =
            // 180, has room for both ends of 8.
            image = Ui.Centred<Image>(Ui.Canvas(scene), "bar", method == FillMethod.Horizontal ? new(600, 40) : new(40, 600));
            image.Sprite = sprite;
            image.Type = ImageType.Filled;
            image.FillMethod = method;
            image.FillOrigin = origin;
            image.FillAmount = amount;
        });
        var vertices = new List<UiVertex>();
        image!.BuildGeometry(vertices);
        var rect = image.ScreenRect;
        bool horizontal = method == FillMethod.Horizontal;

        // Together the cells cover the share, no more.
        float covered = 0;
        for (int i = 0; i < vertices.Count; i += 3)
        {
            var (a, b, c) = (vertices[i].Position, vertices[i + 1].Position, vertices[i + 2].Position);
            // Winding is not looked at here, so the absolute value is summed. Overlapping cells
            // would push the total above the share.
            covered += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;
        }
        Assert.Equal(amount, covered / (rect.Width * rect.Height), 3);

        // Both ends of the sprite are drawn, each at its own size along the bar.
        float along(Vector2 p) => horizontal ? p.X : p.Y;
        float uvAlong(Vector2 uv) => horizontal ? uv.X : uv.Y;
        float scale = horizontal ? image.ScreenScale.X : image.ScreenScale.Y;
        // Minimum and maximum come from the vertices themselves, so the exact float comparisons
        // below do find the vertices at each end.
        float start = vertices.Min(v => along(v.Position)), end = vertices.Max(v => along(v.Position));
        // The filled part has to begin at the sprite's 0 and finish at its 1. A cropped bar would
        // lack one of the two.
        Assert.Equal(0, vertices.Where(v => along(v.Position) == start).Min(v => uvAlong(v.Uv)), 3);
        Assert.Equal(1, vertices.Where(v => along(v.Position) == end).Max(v => uvAlong(v.Uv)), 3);
        // Finds the inner edge of the first end by its texture coordinate, 0.4; its distance from
        // the start must be the border of 8 in screen pixels, however little is filled.
        var capEdge = vertices.Where(v => MathF.Abs(uvAlong(v.Uv) - 8 / 20f) < 1e-3f).Select(v => along(v.Position)).Min();
        Assert.Equal(8 * scale, capEdge - start, 2);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 440, 910)]
    [InlineData(0.5f, 0f, 440, 960)]
    [InlineData(0f, 1f, 440, 860)]
    public void A_preserved_aspect_fits_the_override_sprite_and_sits_by_the_pivot(float pivotX, float pivotY, float x, float y)
    {
        Image? image = null;
        Harness.Loop(scene =>
        {
            image = Ui.Centred<Image>(Ui.Canvas(scene), "icon", new(200, 200));
            image.Pivot = new Vector2(pivotX, pivotY);
            // Moves the widget by as much as the pivot shifts it, so that the square stays put: a
            // pivot of y 0 gives 200 * -0.5 = -100, the bottom edge of a centred 200-unit square.
            image.AnchoredPosition = new Vector2(200 * (pivotX - 0.5f), 200 * (pivotY - 0.5f));
            image.Sprite = new Sprite("square", new Texture("square", 4, 4));
            // A 2:1 picture shown instead of the square one.
            image.OverrideSprite = new Sprite("wide", new Texture("wide", 100, 50));
            image.PreserveAspect = true;
        });
        var vertices = new List<UiVertex>();
        image!.BuildGeometry(vertices);
        // The widget is the square at 440..640 by 860..1060 on screen whatever its pivot.
        Assert.Equal(new RectF(440, 860, 200, 200), image.ScreenRect);
        // The 2:1 picture becomes 200 by 100 and leaves 100 pixels of height, shared out by the
        // pivot: 0.5 puts 50 above it (910), 0 puts it at the bottom (960) and 1 at the top (860).
        // The width is full, so pivot x changes nothing.
        Assert.Equal(new Vector2(x, y), new Vector2(vertices.Min(v => v.Position.X), vertices.Min(v => v.Position.Y)));
        Assert.Equal(new Vector2(x + 200, y + 100), new Vector2(vertices.Max(v => v.Position.X), vertices.Max(v => v.Position.Y)));
    }

    [Fact]
    public void A_sliced_image_keeps_its_border_size_on_screen_and_shrinks_it_when_too_small()
    {
        Image? wide = null, tiny = null;
        Harness.Loop(scene =>
        {
            var canvas = Ui.Canvas(scene);
            // A border of 10 on 30 pixels cuts the texture into thirds.
            var sprite = new Sprite("frame", new Texture("frame", 30, 30), SpriteBorder.All(10));
            wide = Ui.Centred<Image>(canvas, "wide", new(200, 100));
            tiny = Ui.Centred<Image>(canvas, "tiny", new(16, 16));
            foreach (var image in new[] { wide, tiny })
            {
                image.Sprite = sprite;
                image.Type = ImageType.Sliced;
            }
        });
        // Halves the screen after the scene is built; the geometry made below has to follow the
        // new size.
        Screen.Width = 540;
        Screen.Height = 960;

        var vertices = new List<UiVertex>();
        wide!.BuildGeometry(vertices);
        // Nine cells of two triangles each, six vertices to a cell.
        Assert.Equal(9 * 6, vertices.Count);
        // Half scale: the 10-unit border is 5 pixels, the texture's thirds map to the corners.
        Assert.Equal(new[] { 220f, 225f, 315f, 320f }, vertices.Select(v => v.Position.X).Distinct().Order());
        Assert.Equal(new[] { 0, 0.333, 0.667, 1 }, vertices.Select(v => Math.Round(v.Uv.X, 3)).Distinct().Order());

        // Emptied so that only the tiny image's corners are compared.
        vertices.Clear();
        tiny!.BuildGeometry(vertices);
        // 8 pixels across cannot hold two 5-pixel borders: they become 4 each and the middle vanishes.
        Assert.Equal(new[] { 266f, 270f, 274f }, vertices.Select(v => v.Position.X).Distinct().Order());
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-30f)]
    public void A_turned_image_keeps_its_centre_and_sizes_and_turns_counter_clockwise_as_seen(float degrees)
    {
        Image? image = null;
        Harness.Loop(scene =>
        {
            image = Ui.Centred<Image>(Ui.Canvas(scene), "line", new(300, 20));
            image.Rotation = degrees;
        });
        var vertices = new List<UiVertex>();
        image!.BuildGeometry(vertices);
        // Has the size of the image before turning, so it serves as the measure for the turned
        // corners.
        var rect = image.ScreenRect;
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var corners = vertices.Select(v => v.Position).Distinct().ToArray();
        // The two triangles share corners, so the distinct positions must come down to four.
        Assert.Equal(4, corners.Length);
        // Each corner stays half a diagonal from the centre, about 150.3 for 300 by 20, which
        // holds only if neither size nor centre changed.
        Assert.All(corners, c => Assert.Equal(new Vector2(rect.Width, rect.Height).Length() / 2, Vector2.Distance(c, centre), 2));
        // The right end's middle goes where the turn takes it; screen y runs down.
        var right = (corners.OrderByDescending(c => Vector2.Dot(c - centre, new Vector2(MathF.Cos(degrees * MathF.PI / 180), -MathF.Sin(degrees * MathF.PI / 180)))).Take(2).Aggregate(Vector2.Zero, (a, c) => a + c) / 2) - centre;
        float radians = degrees * MathF.PI / 180;
        // At 90 degrees the right end is straight above the centre, at (0, -150); at -30 it is at
        // about (129.9, 75), to the right and below.
        Assert.Equal(rect.Width / 2 * MathF.Cos(radians), right.X, 2);
        Assert.Equal(-rect.Width / 2 * MathF.Sin(radians), right.Y, 2);
    }
}
