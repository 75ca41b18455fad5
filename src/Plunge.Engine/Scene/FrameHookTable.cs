using System.Collections.Concurrent;
using System.Reflection;

namespace Plunge.Engine;

/// <summary>
/// Which per-frame hooks a component type overrides, found once per type, so the update
/// passes walk only the components that have something to do.
/// </summary>
internal static class FrameHookTable
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> s_byType = new();

    public static (bool Update, bool LateUpdate) Of(Type type) =>
        s_byType.GetOrAdd(type, static t => (Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.LateUpdate))));

    private static bool Overrides(Type type, string hook)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(hook, BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            // A method that only hides the hook (new, not override) is not what the frame calls.
            if (method != null && method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
