using Plunge.Engine;

namespace Plunge.Game.Runtime;

/// <summary>
/// Base of the scene singletons (tower, ball, menus, camera). <see cref="Instance"/> finds the
/// component in the session's loaded scene and keeps it for the session until a scene load destroys it.
/// </summary>
internal abstract class SingletonManager<T> : Component where T : Component
{
    public static T? Instance
    {
        get
        {
            var singletons = GameSession.Current.Singletons;
            var held = singletons.Get<T>();
            if (held is { IsDestroyed: false }) return held;
            held = Scene.Active.FindComponent<T>();
            singletons.Set(held);
            return held;
        }
    }

    /// <summary>Forgets the session's kept instance (tests build fresh scenes).</summary>
    internal static void ForgetInstance() => GameSession.Current.Singletons.Set<T>(null);
}
