using Plunge.Engine;

namespace Plunge.Game;

#pragma warning disable CS8981
public partial class mc
#pragma warning restore CS8981
{
    // Vertical pull on broken pieces: the same as the world's gravity.
    private static float GravityY => PhysicsWorld.Gravity.Y;

    // Whether the chosen theme brings its own platform material (then forced breaks keep the look).
    private static bool ThemeKeepsPlatformLook() => false;
}
