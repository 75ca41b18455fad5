using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// Base of the scene singletons (tower, ball, menus, camera). <see cref="Instance"/> finds the
/// component in the loaded scene and caches it until a scene load destroys it.
/// </summary>
public abstract class SingletonManager<T> : Component where T : Component
{
    private static T? s_instance;

    public static T? Instance
    {
        get
        {
            if (s_instance is Component { IsDestroyed: false }) return s_instance;
            s_instance = Scene.Active.FindComponent<T>();
            return s_instance;
        }
    }

    /// <summary>Forgets the cached instance (tests build fresh scenes).</summary>
    internal static void ForgetInstance() => s_instance = null;
}
