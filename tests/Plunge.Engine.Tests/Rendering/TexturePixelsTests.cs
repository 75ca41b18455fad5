/*
 * Checks when a texture's pixel buffer is painted, dropped and painted again, on the calling
 * thread or on a worker. Each texture gets a paint callback that counts its runs, and the tests
 * compare that count with the state flags after ReleasePixels, a read of Pixels or PaintSoon.
 */
namespace Plunge.Engine.Tests;

public class TexturePixelsTests
{
    [Fact]
    public void Freed_pixels_of_a_painted_texture_come_back_the_same_at_the_same_version()
    {
        int paintings = 0;
        var texture = new Texture("gradient", 8, 4, t =>
        {
            paintings++;
            t.Fill((x, y) => new Color(x / 7f, y / 3f, 0.5f));
        });
        var first = texture.Pixels.ToArray();
        int version = texture.Version;

        texture.ReleasePixels();
        Assert.False(texture.HoldsPixels);
        Assert.True(texture.IsPainted);

        // Reading Pixels after the release runs the callback again, which makes paintings 2 below,
        // while the version stays the same because the content did.
        Assert.Equal(first, texture.Pixels);
        Assert.Equal((2, version, true), (paintings, texture.Version, texture.HoldsPixels));
    }

    [Fact]
    public void A_texture_set_by_hand_or_not_yet_painted_keeps_its_pixels()
    {
        var byHand = new Texture("dot", 2, 2);
        byHand.SetPixel(1, 1, Color.White);
        byHand.ReleasePixels();
        Assert.True(byHand.HoldsPixels);
        // Row 1 of width 2, column 1, four bytes a pixel: byte 12 starts the last pixel.
        Assert.Equal(255, byHand.Pixels[(1 * 2 + 1) * 4]);

        int paintings = 0;
        var deferred = new Texture("later", 2, 2, t => paintings++);
        deferred.ReleasePixels();
        Assert.False(deferred.IsPainted);
        // This read does the painting, so the count of 1 also shows that the release before it
        // painted nothing.
        _ = deferred.Pixels;
        Assert.Equal(1, paintings);
    }

    [Fact]
    public void Paint_soon_paints_once_on_a_worker_and_says_so_only_when_done()
    {
        using var gate = new ManualResetEventSlim();
        int paintings = 0;
        var texture = new Texture("sky", 2, 2, t =>
        {
            Interlocked.Increment(ref paintings);
            // Holds the worker so that both early PaintSoon calls meet an unfinished painting; the
            // limit bounds the wait if an assertion fails first.
            gate.Wait(TimeSpan.FromSeconds(30));
            t.Fill((x, y) => Color.White);
        })
        { Standin = new Texture("sky stand-in", 1, 1) };

        // Held at the gate, the painting is under way: asking again neither waits nor starts another.
        Assert.False(texture.PaintSoon());
        Assert.False(texture.PaintSoon());
        Assert.True(texture.IsPainting);
        Assert.False(texture.IsPainted);

        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => texture.IsPainted, TimeSpan.FromSeconds(30)));
        Assert.True(texture.PaintSoon());
        Assert.False(texture.IsPainting);
        Assert.Equal((1, (byte)255), (paintings, texture.Pixels[0]));
    }
}
