using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>A component made on first demand from the template named after its class, kept under "GameManagers".</summary>
public abstract class GlobalObject<T> : Component where T : GlobalObject<T>
{
    protected static T? s_instance;

    public static T? GetInstance()
    {
        if (s_instance != null) return s_instance;
        string name = typeof(T).Name;
        if (TemplateLibrary.TryGet(name, out var template))
        {
            var scene = Scene.Active;
            var holder = scene.Find("GameManagers");
            if (holder == null)
            {
                holder = scene.CreateObject("GameManagers");
                holder.MarkSurvivesSceneLoads();
            }
            var copy = scene.Instantiate(template, holder, holder.Transform.Position, Quaternion.Identity);
            s_instance = copy.GetComponent<T>();
            if (s_instance != null) return s_instance;
            copy.DestroyNow();
        }
        Debug.LogError("Prefab for game manager " + name + " is not found");
        return s_instance;
    }

    /// <summary>Forgets the instance (tests build fresh scenes).</summary>
    internal static void ForgetInstance() => s_instance = null;
}
