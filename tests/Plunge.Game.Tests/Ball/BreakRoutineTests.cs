/*
 * Checks what becomes of a layer once the ball has passed it or BreakLayer is called on it. The
 * tests start a break either by setting currentPlayformId and calling DropBelow, which goes
 * through the ball's own frame update, or by calling BreakLayer directly to choose the force flag.
 * They then run frames and read the pieces' parent, position, rotation and visibility.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Tests.Ball;

public class BreakRoutineTests : GameTestScope
{
    [Fact]
    public void A_passed_layer_bursts_outwards_falls_and_is_cleared_away()
    {
        var rig = BallRig.Build();
        // Fetched before the drop, because Piece looks among the layer's children and a break
        // moves them to Broken.
        var piece = rig.Piece(1, 0);
        var start = piece.Transform.Position;
        var outward = piece.Transform.Forward;
        rig.Ball.currentPlayformId = 1;

        rig.DropBelow(1);

        Assert.Same(rig.Broken.Transform, piece.Transform.Parent);
        Assert.False(piece.GetComponent<MeshCollider>()!.Enabled);
        Assert.Empty(rig.Layers[1].Transform.Children);

        rig.RunSeconds(0.5f);
        var moved = piece.Transform.Position - start;
        // Leaving out y makes the dot product the horizontal distance travelled along the piece's
        // outward direction.
        Assert.True(Vector3.Dot(new Vector3(moved.X, 0, moved.Z), new Vector3(outward.X, 0, outward.Z)) > 30f, $"moved {moved}");
        Assert.True(moved.Y < 0, $"moved {moved}");
        // Piece 0 starts with a rotation of 0 degrees, so any other rotation shows that it
        // tumbled; pieces 1 and 2 would pass this without moving.
        Assert.NotEqual(Quaternion.Identity, piece.Transform.Rotation);
        Assert.True(piece.Shown);

        // About 1.1 seconds after the break the piece is hidden but still exists; it is destroyed
        // only by the check at about 3.2 seconds.
        rig.RunSeconds(0.6f);
        Assert.False(piece.Shown);
        Assert.False(rig.Layers[1].Shown);
        Assert.False(piece.IsDestroyed);

        rig.RunSeconds(2.1f);
        Assert.True(piece.IsDestroyed);
        Assert.Empty(rig.Broken.Transform.Children);
        Assert.Empty(rig.EffectsStay.Transform.Children);
    }

    [Fact]
    public void A_merged_layer_is_split_so_its_pieces_fly_apart_drawing_themselves()
    {
        var rig = BallRig.Build();
        var shared = new Material("shared platform");
        rig.Piece(1, 0).GetComponent<MeshRenderer>()!.SharedMaterial = shared;
        rig.Piece(1, 1).GetComponent<MeshRenderer>()!.SharedMaterial = shared;
        // The spec lists the pieces in the rig's order and at its angles of 0, 120 and 240
        // degrees, with the hazard last.
        MergedLayer.Merge(rig.Layers[1], new LayerSpec("rig layer",
            [new(PieceKind.Platform, 0, 60), new(PieceKind.Platform, 120, 60), new(PieceKind.Hazard, 240, 60)]));
        var piece = rig.Piece(1, 0).GetComponent<MeshRenderer>()!;
        // While the layer is merged, the piece's own renderer is off; the break has to turn it on
        // again or the flying piece would not be drawn.
        Assert.False(piece.Enabled);
        rig.Ball.currentPlayformId = 1;

        rig.DropBelow(1);

        Assert.True(piece.Enabled);
        Assert.False(rig.Layers[1].GetComponent<MergedLayer>()!.IsMerged);
    }

    [Fact]
    public void Pieces_on_either_side_of_the_ball_tumble_opposite_ways()
    {
        var rig = BallRig.Build();
        // Pieces at 120 and 240 degrees lie on opposite sides of the ball's x.
        var right = rig.Piece(1, 1);
        var left = rig.Piece(1, 2);
        Assert.True(right.Transform.Position.X * left.Transform.Position.X < 0);
        var rightBefore = right.Transform.Rotation;
        var leftBefore = left.Transform.Rotation;
        rig.Ball.currentPlayformId = 1;

        rig.DropBelow(1);
        // Kept short because the y part compared below changes sign once a spin passes a full
        // turn.
        rig.RunFrames(6);

        // The turn in each piece's own axes; its y part is the spin about the piece's up axis.
        float turnRight = (Quaternion.Inverse(rightBefore) * right.Transform.Rotation).Y;
        float turnLeft = (Quaternion.Inverse(leftBefore) * left.Transform.Rotation).Y;
        Assert.True(turnRight * turnLeft < 0, $"turns {turnRight} and {turnLeft}");
    }

    [Theory]
    [InlineData(true, 1, false)]
    [InlineData(false, 0, true)]
    public void Only_a_forced_break_collects_the_pickups_of_its_layer(bool force, int coins, bool stillShown)
    {
        var rig = BallRig.Build();
        var coin = rig.Scene.CreateObject("coin pickup", rig.Layers[1]);
        coin.Tag = "coin";
        var trigger = rig.Scene.CreateObject("trigger", coin);
        // The pickup and its trigger both carry the tag, yet a forced break must count one coin,
        // not two.
        trigger.Tag = "coin";
        trigger.AddComponent<BoxCollider>().IsTrigger = true;

        rig.Ball.BreakLayer(rig.Layers[1], force);

        Assert.Equal(coins, Base.currentCoin);
        Assert.Equal(stillShown, coin.Shown);
    }

    [Fact]
    public void A_finish_layer_is_never_taken_apart()
    {
        var rig = BallRig.Build(layerCount: 3);

        rig.Ball.BreakLayer(rig.Layers[2], true);
        // Longer than the 1.1 seconds after which the first test finds an ordinary layer hidden,
        // so a break would show by now.
        rig.RunSeconds(1.5f);

        Assert.Equal(3, rig.Layers[2].Transform.ChildCount);
        Assert.True(rig.Layers[2].Shown);
    }
}
