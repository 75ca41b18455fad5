/*
 * Pins down the screen axes and depth of WorldToScreenPoint for an unrotated camera, by projecting
 * the origin and one unit along X and Y and comparing the results.
 */
using System.Numerics;

namespace Plunge.Engine.Tests;

public class CameraTests : EngineTest
{
    [Fact]
    public void Looking_along_z_world_x_is_on_the_right_and_y_up()
    {
        var loop = Harness.Loop(_ => { });
        var camera = loop.Scene.CreateObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        var right = camera.WorldToScreenPoint(Vector3.UnitX);
        var up = camera.WorldToScreenPoint(Vector3.UnitY);
        Assert.Equal(Screen.Width / 2f, centre.X, 2);
        Assert.True(right.X > centre.X, $"+X drew at {right.X}, left of the centre {centre.X}");
        Assert.True(up.Y < centre.Y, "+Y must draw above the centre (screen y runs down)");
        // Z is the distance ahead of the camera, here 0 - (-10) = 10, and the last argument is a
        // number of decimal places.
        Assert.Equal(10, centre.Z, 3);
    }
}
