/*
 * Builds one T per session on demand: GetInstance looks in the session's Singletons and, on a
 * miss, copies the template found under T's class name, registers the copy's component and returns
 * it.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Runtime;

/// <summary>A component made on first demand from the template named after its class, kept under "GameManagers".</summary>
internal abstract class GlobalObject<T> : Component where T : GlobalObject<T>
{
    public static T? GetInstance()
    {
        var singletons = GameSession.Current.Singletons;
        var held = singletons.Get<T>();
        if (held != null) return held;
        string name = typeof(T).Name;
        if (TemplateLibrary.TryGet(name, out var template))
        {
            var scene = Scene.Active;
            var holder = scene.Find("GameManagers");
            if (holder == null)
            {
                holder = scene.CreateObject("GameManagers");
                // Marked as soon as it is created, so the managers placed under it stay through
                // scene loads.
                holder.MarkSurvivesSceneLoads();
            }
            var copy = scene.Instantiate(template, holder, holder.Transform.Position, Quaternion.Identity);
            var made = copy.GetComponent<T>();
            // A copy without a T stores null here, so it is destroyed, the error is logged and the
            // next call tries again.
            singletons.Set(made);
            if (made != null) return made;
            copy.DestroyNow();
        }
        Debug.LogError("Prefab for game manager " + name + " is not found");
        return null;
    }

    /// <summary>Forgets the session's instance (tests build fresh scenes).</summary>
    internal static void ForgetInstance() => GameSession.Current.Singletons.Set<T>(null);
}
