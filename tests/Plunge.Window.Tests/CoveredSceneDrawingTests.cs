/*
 * Compares pictures of one test scene drawn with holding switched on and off, and requires them to
 * be equal pixel for pixel. Covered builds the scene, Draw renders it in the chosen mode and
 * captures the window, and Compare counts the differences. The last test draws no comparison: it
 * asks PictureSignature for the cover in its full and its short form and expects the same answer.
 * The backend belongs to the shared window fixture, so Draw puts its settings back after every
 * picture.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Window.Tests;

/// <summary>
/// Under a layer that hides the scene, the scene and what lies beneath the layer are drawn once and held:
/// the window must show what drawing it all live would, and follow what changes beneath the layer.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CoveredSceneDrawingTests
{
    private readonly WindowFixture _window;

    public CoveredSceneDrawingTests(WindowFixture window) => _window = window;

    /// <summary>A lit box, a score beneath two stacked dims that hide it, a card and its title over them.</summary>
    private static void Covered(Scene scene)
    {
        TestMeshes.AddCamera(scene, new Vector3(0, 1, -5), 10, new Color(0.3f, 0.5f, 0.8f));
        TestMeshes.Add(scene, "box", TestMeshes.Box(new Vector3(2, 2, 2)), new Material("box", ShaderKind.Lit, new Color(1f, 0.6f, 0.2f)), Vector3.Zero, new Vector3(20, 30, 0));
        // The widgets are added from back to front: score, dim, shade, card, title. Dim and shade
        // fill the canvas and together let 0.5 × 0.3 = 15 % of what lies beneath show through,
        // enough for a wrong held picture to be noticed.
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var score = (Label)TestMeshes.Widget<Label>(scene, "score", canvas, new Vector2(0, 0), new Vector2(1, 0.15f));
        score.Text = "1234";
        score.FontSize = 90;
        score.Color = Color.White;
        ((Image)TestMeshes.Widget<Image>(scene, "dim", canvas, Vector2.Zero, Vector2.One)).Color = new Color(0, 0, 0, 0.5f);
        ((Image)TestMeshes.Widget<Image>(scene, "shade", canvas, Vector2.Zero, Vector2.One)).Color = new Color(0.1f, 0, 0.2f, 0.7f);
        ((Image)TestMeshes.Widget<Image>(scene, "card", canvas, new Vector2(0.1f, 0.3f), new Vector2(0.9f, 0.7f))).Color = new Color(0.95f, 0.9f, 0.8f, 0.9f);
        var title = (Label)TestMeshes.Widget<Label>(scene, "title", canvas, new Vector2(0.1f, 0.4f), new Vector2(0.9f, 0.5f));
        title.Text = "Level complete";
        title.FontSize = 48;
        title.Color = new Color(0.2f, 0.1f, 0.1f);
    }

    /// <summary>
    /// Returns how many pixels differ and the largest difference in a single colour channel; alpha
    /// is not compared.
    /// </summary>
    private (int Differing, int Largest) Compare(ViewImage held, ViewImage live)
    {
        Assert.Equal((live.Width, live.Height), (held.Width, held.Height));
        int differing = 0, largest = 0;
        for (int y = 0; y < held.Height; y++)
        {
            for (int x = 0; x < held.Width; x++)
            {
                var a = held[x, y];
                var b = live[x, y];
                // The worst channel stands for the pixel, so it counts once: (10, 20, 30) against
                // (12, 20, 25) gives 5.
                int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                if (d > 0) differing++;
                largest = Math.Max(largest, d);
            }
        }
        return (differing, largest);
    }

    /// <summary>
    /// Builds the scene anew for each picture, so a held and a live picture start from the same
    /// state. The change, if given, is made after the first frames, when a held picture already
    /// exists and has to be renewed.
    /// </summary>
    private ViewImage Draw(bool hold, int samples, Action<Scene>? change = null)
    {
        // Kept so that the finally block can restore the sample count even when the run or the
        // assertion fails.
        int samplesBefore = _window.Invoke(() => _window.Backend.RequestedMultisampling);
        try
        {
            _window.Invoke(() =>
            {
                _window.Backend.HoldCoveredScene = hold;
                _window.Backend.RequestedMultisampling = samples;
            });
            var loop = _window.Run(Covered, 3);
            if (change != null)
            {
                _window.Invoke(() => change(loop.Scene));
                // Gives the backend frames in which to notice the change and draw it before the
                // capture.
                _window.RunFrames(loop, 2);
            }
            // Proves that the picture came from the intended path. If holding had not set in, the
            // comparison would set live against live and pass without testing anything.
            Assert.Equal(hold, _window.Invoke(() => _window.Backend.SceneHeld));
            return _window.Capture();
        }
        finally
        {
            _window.Invoke(() =>
            {
                _window.Backend.HoldCoveredScene = true;
                _window.Backend.RequestedMultisampling = samplesBefore;
            });
        }
    }

    [WindowTheory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_held_covered_scene_shows_what_drawing_it_live_shows(int samples)
    {
        var live = Draw(hold: false, samples);
        var held = Draw(hold: true, samples);
        // The box shows through the dims: a held picture of nothing, or of the sky alone, would differ.
        Assert.True(live.DistinctColors() > 20, "the picture under the dims has too few colours to tell a held scene from a missing one");
        var (differing, largest) = Compare(held, live);
        // No tolerance is given: the held picture must match exactly, with multisampling as well
        // as without.
        Assert.True(differing == 0, $"{differing} pixels differ from the live picture, by up to {largest}");
    }

    [WindowFact]
    public void What_changes_beneath_the_layer_shows_in_the_held_picture()
    {
        // Both widgets lie beneath the shade, and the dim keeps its opacity of 0.5, so the scene
        // stays covered and Draw still finds it held.
        static void Change(Scene scene)
        {
            ((Label)scene.Find("score")!.GetComponent<Widget>()!).Text = "98765";
            ((Image)scene.Find("dim")!.GetComponent<Widget>()!).Color = new Color(0.3f, 0, 0, 0.5f);
        }
        var before = Draw(hold: true, 0);
        var live = Draw(hold: false, 0, Change);
        var held = Draw(hold: true, 0, Change);
        // Guards the comparison below: unless the change clearly alters the live picture, a stale
        // held picture could pass as correct.
        Assert.True(Compare(before, live).Differing > 1000, "the change beneath the layer does not show at all");
        var (differing, largest) = Compare(held, live);
        Assert.True(differing == 0, $"{differing} pixels differ from the live picture after the change, by up to {largest}");
    }

    /// <summary>
    /// A frame drawn whatever it shows asks only whether the scene is covered, and by which widgets;
    /// the answer must be the full signature's, or the held picture would be taken or kept wrongly.
    /// </summary>
    [WindowTheory]
    [InlineData("as built", 3)]
    [InlineData("dim too light to hide", 0)]
    [InlineData("cover after a card", 5)]
    public void Asking_only_for_the_cover_gives_the_full_signatures_cover(string variant, int coverCount)
    {
        var loop = _window.Run(Covered, 1);
        var (covered, count, cover) = _window.Invoke(() =>
        {
            var scene = loop.Scene;
            var shade = (Image)scene.Find("shade")!.GetComponent<Widget>()!;
            // With the shade at 0.3, 0.5 × 0.7 = 35 % shows through instead of 15 %, and the scene
            // must no longer count as covered.
            if (variant == "dim too light to hide") shade.Color = new Color(0.1f, 0, 0.2f, 0.3f);
            // Moves the shade to index 4, the last of the canvas's five children. The expected
            // count rises from 3 (score, dim, shade) to 5, since it includes the widgets up to the
            // one that completes the cover.
            if (variant == "cover after a card") shade.SceneObject.Transform.SetSiblingIndex(shade.SceneObject.Transform.Parent!.ChildCount - 1);
            var full = new Plunge.Engine.Raylib.PictureSignature();
            full.Of(scene, 540, 960, withScene: true);
            // A second, new instance, so that nothing worked out by the full signature can leak
            // into the short answer.
            var coverOnly = new Plunge.Engine.Raylib.PictureSignature();
            coverOnly.Of(scene, 540, 960, withScene: false);
            // Asserted for each variant, including the uncovered one, where both forms must agree
            // that there is no cover.
            Assert.Equal((full.SceneCovered, full.CoverCount, full.CoverSignature), (coverOnly.SceneCovered, coverOnly.CoverCount, coverOnly.CoverSignature));
            return (full.SceneCovered, full.CoverCount, full.CoverSignature);
        });
        Assert.Equal(coverCount > 0, covered);
        Assert.Equal(coverCount, count);
        // A signature of zero means no cover, so it must be nonzero exactly when the scene is
        // covered.
        Assert.Equal(covered, cover != 0);
    }
}
