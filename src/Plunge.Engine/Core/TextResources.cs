using System.Reflection;

namespace Plunge.Engine;

/// <summary>
/// Text resources embedded in an assembly, looked up by file name with or without its extension
/// ("Localization" finds "Localization.csv").
/// </summary>
public static class TextResources
{
    // The registered assemblies are kept in EngineState.
    private static List<Assembly> Assemblies => EngineState.Current.TextAssemblies;

    public static void AddAssembly(Assembly assembly)
    {
        var assemblies = Assemblies;
        if (!assemblies.Contains(assembly)) assemblies.Add(assembly);
    }

    /// <summary>The raw bytes of a resource, or null when there is none.</summary>
    public static byte[]? LoadBytes(string name)
    {
        foreach (var assembly in Assemblies)
        {
            var resource = FindName(assembly, name);
            if (resource == null) continue;
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            return buffer.ToArray();
        }
        return null;
    }

    public static bool Exists(string name)
    {
        foreach (var assembly in Assemblies)
        {
            if (FindName(assembly, name) != null) return true;
        }
        return false;
    }

    public static IEnumerable<string> Names()
    {
        foreach (var assembly in Assemblies)
        {
            foreach (var n in assembly.GetManifestResourceNames()) yield return n;
        }
    }

    private static string? FindName(Assembly assembly, string name)
    {
        string? withoutExtension = null;
        foreach (var candidate in assembly.GetManifestResourceNames())
        {
            if (candidate == name) return candidate;
            if (withoutExtension == null && Path.GetFileNameWithoutExtension(candidate) == name) withoutExtension = candidate;
        }
        return withoutExtension;
    }
}
