using Plunge.Engine;

namespace Plunge.Game;

public partial class mc
{
    // Vertical pull on broken pieces: the same as the world's gravity.
    private static float GravityY => PhysicsWorld.Gravity.Y;

    // A theme with its own platform material keeps the pieces' look when a layer is broken by force.
    private static bool ThemeKeepsPlatformLook() => ChangeThemes.m_chooseTheme?.m_Panzi != null;
}
