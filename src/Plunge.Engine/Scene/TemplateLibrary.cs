namespace Plunge.Engine;

/// <summary>Templates by name. Content registers them at start-up; managers look theirs up by class name.</summary>
public static class TemplateLibrary
{
    private static readonly Dictionary<string, Template> s_templates = new(StringComparer.Ordinal);

    public static void Register(Template template) => s_templates[template.Name] = template;

    public static void Register(string name, Action<SceneObject> build) => Register(new DelegateTemplate(name, build));

    public static bool TryGet(string name, out Template template) => s_templates.TryGetValue(name, out template!);

    public static Template Get(string name) =>
        s_templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No template named '{name}'.");

    public static bool Contains(string name) => s_templates.ContainsKey(name);

    public static void Clear() => s_templates.Clear();
}
