/*
 * Lets an automatic player run a challenge level frame by frame and fails if the caption is still
 * visible once a hazard that began below the view comes into it. The level and the random seed are
 * set before the scene is built, since the tower depends on them. HazardsBelowView picks the
 * hazards to follow on the first playing frame, and StageCaptionFade.Top then tells where each one
 * stands.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Tests.Menus;

/// <summary>The "Challenge" caption over the tower during a real run, headless: it goes before it hides a hazard.</summary>
public sealed class StageCaptionTests : GameTestScope
{
    // Challenge levels: 8 has its first hazards just under the view, 28 one in view from the start and more below.
    [Theory]
    [InlineData(8)]
    [InlineData(28)]
    public void The_challenge_caption_is_gone_before_the_first_hazard_below_the_view_comes_into_it(int level)
    {
        GameSession.Current.Run.TakeLevel(Store, LevelNumber.FromNumber(level));
        GameRandom.SetSeed(1);
        var loop = new FrameLoop(new GameScene(), new HeadlessBackend());
        var player = new AutoPlayer();
        player.Attach(loop);
        try
        {
            var below = new List<(Transform Piece, Bounds Box)>();
            bool seen = false, arrived = false;
            // Ends at the first arrival, a win or a loss; 3600 frames are the upper limit if none
            // of these happens.
            for (int frame = 0; frame < 3600 && !arrived && player.Won == 0 && player.Lost == 0; frame++)
            {
                loop.RunFrame();
                if (mc.stat != userstat.PLAYING) continue;
                var camera = MainCamera.Instance!.selfCamera!;
                // Collected while the list is empty, so normally once. The boxes stay in local
                // space and are projected anew each frame as the view moves.
                if (below.Count == 0) below = HazardsBelowView(camera);
                var caption = UI.Instance!.stageText!;
                // An alpha of 0.02 or less counts as gone.
                bool visible = caption.ShownInHierarchy && caption.GetComponent<Label>()!.Color.A > 0.02f;
                seen |= visible;
                foreach (var (piece, box) in below)
                {
                    // Screen Y grows downwards, so a top edge at or past the screen height is
                    // still below the view.
                    if (StageCaptionFade.Top(camera, piece, box) >= Screen.Height) continue;
                    arrived = true;
                    Assert.False(visible, $"frame {frame}: a hazard came into view under the caption");
                }
            }
            Assert.Equal(1, Base.gametype);
            // These two checks keep the test from passing when the caption or the hazard never
            // appeared.
            Assert.True(seen, "the caption never showed");
            Assert.True(arrived, "no hazard came into view");
        }
        finally
        {
            player.Detach(loop);
        }
    }

    private static List<(Transform, Bounds)> HazardsBelowView(Camera camera)
    {
        var found = new List<(Transform, Bounds)>();
        foreach (var layer in Base.Instance!.platforms)
        {
            foreach (var child in layer.Transform.Children)
            {
                var piece = child.SceneObject;
                if (!piece.Shown || !piece.CompareTag(GameTags.Hazard) || piece.GetComponent<MeshRenderer>()?.SharedMesh is not { } mesh) continue;
                // Even the highest of the eight corners must be below the view, which leaves out
                // hazards already partly visible at the start.
                if (Corners(mesh.Bounds).Min(c => camera.WorldToScreenPoint(child.TransformPoint(c)).Y) >= Screen.Height) found.Add((child, mesh.Bounds));
            }
        }
        return found;
    }

    /// <summary>
    /// The three bits of k choose the sign on each axis: k = 5 gives +X, -Y, +Z.
    /// </summary>
    private static IEnumerable<Vector3> Corners(Bounds box) =>
        Enumerable.Range(0, 8).Select(k => box.Center + new Vector3((k & 1) == 0 ? -1 : 1, (k & 2) == 0 ? -1 : 1, (k & 4) == 0 ? -1 : 1) * box.Extents);
}
