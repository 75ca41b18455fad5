using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Runtime;

/// <summary>A self-creating manager: <see cref="SingletonAndCreate"/> builds it from its template once.</summary>
internal abstract class SingletonDynamicManager<T> : SingletonDynamicBase where T : SingletonDynamicManager<T>
{
    /// <summary>The session's created instance, or nothing before the first <see cref="SingletonAndCreate"/>.</summary>
    public static T? Singleton => GameSession.Current.Singletons.Get<T>();

    public static T? SingletonAndCreate()
    {
        var singletons = GameSession.Current.Singletons;
        var held = singletons.Get<T>();
        if (held != null) return held;
        string name = typeof(T).Name;
        if (!TemplateLibrary.TryGet(name, out var template))
        {
            Debug.LogError("[SingletonDynamicManager] Error : Prefab (" + name + ") not found.");
            return null;
        }
        var scene = Scene.Active;
        var holder = FindAndCreateManager("SingletonManager");
        // Hold the copy's wake until it is registered and marked uninitialised, so waking initialises it once.
        scene.BeginBuild();
        try
        {
            var copy = scene.Instantiate(template, holder, holder.Transform.Position, Quaternion.Identity);
            var manager = copy.GetComponent<T>();
            if (manager == null)
            {
                copy.DestroyNow();
                Debug.LogError("[SingletonDynamicManager] Error : Prefab (" + name + ") not found.");
                return null;
            }
            Created[name] = manager;
            singletons.Set(manager);
            manager.Initialize();
        }
        finally
        {
            scene.EndBuild();
        }
        return singletons.Get<T>();
    }

    /// <summary>Forgets the session's instance (tests build fresh scenes).</summary>
    internal static void ForgetInstance() => GameSession.Current.Singletons.Set<T>(null);
}
