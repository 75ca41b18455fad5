using System.Reflection;
using System.Runtime.CompilerServices;
using Plunge.Engine;

namespace Plunge.Game.Tests;

public class FrameHooksTests
{
    private static bool Overrides(Type type, string hook)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(hook, BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method != null && method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }

    // The frame reads the hooks a type declares, not its overrides: an override left out of
    // Hooks would never be called, and a hook named without an override would cost every frame.
    [Fact]
    public void Every_component_type_declares_exactly_the_hooks_it_overrides()
    {
        Assembly[] assemblies = [typeof(Component).Assembly, typeof(Plunge.Engine.Raylib.RaylibBackend).Assembly,
            typeof(Base).Assembly, typeof(Plunge.GameHost).Assembly, typeof(FrameHooksTests).Assembly];
        var wrong = new List<string>();
        int checkedTypes = 0;
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            if (!type.IsSubclassOf(typeof(Component)) || type.IsAbstract || type.ContainsGenericParameters) continue;
            var expected = (Overrides(type, nameof(Component.Update)) ? FrameHooks.Update : FrameHooks.None)
                | (Overrides(type, nameof(Component.LateUpdate)) ? FrameHooks.LateUpdate : FrameHooks.None);
            // The getter reads no field, so an instance whose constructor did not run answers it.
            var declared = ((Component)RuntimeHelpers.GetUninitializedObject(type)).Hooks;
            if (declared != expected) wrong.Add($"{type.FullName}: declares {declared}, overrides {expected}");
            checkedTypes++;
        }
        Assert.Empty(wrong);
        Assert.True(checkedTypes > 50, $"only {checkedTypes} component types found");
    }
}
