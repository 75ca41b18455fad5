using Plunge.Engine;

namespace Plunge.Game;

#pragma warning disable CS8981
public partial class mc
#pragma warning restore CS8981
{
    // Vertical pull on broken pieces: the same as the world's gravity.
    private static float GravityY => PhysicsWorld.Gravity.Y;

    // A theme with its own platform material keeps the pieces' look when a layer is broken by force.
    private static bool ThemeKeepsPlatformLook() => ChangeThemes.m_chooseTheme?.m_Panzi != null;
}
