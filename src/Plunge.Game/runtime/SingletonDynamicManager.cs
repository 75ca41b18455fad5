using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>A self-creating manager: <see cref="SingletonAndCreate"/> builds it from its template once.</summary>
public abstract class SingletonDynamicManager<T> : SingletonDynamicBase where T : SingletonDynamicManager<T>
{
    protected static T? ms_instance;

    /// <summary>The created instance, or nothing before the first <see cref="SingletonAndCreate"/>.</summary>
    public static T? Singleton => ms_instance;

    public static T? SingletonAndCreate()
    {
        if (ms_instance != null) return ms_instance;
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
            _singletonList[name] = manager;
            ms_instance = manager;
            manager.Initialize();
        }
        finally
        {
            scene.EndBuild();
        }
        return ms_instance;
    }

    /// <summary>Forgets the instance (tests build fresh scenes).</summary>
    internal static void ForgetInstance() => ms_instance = null;
}
