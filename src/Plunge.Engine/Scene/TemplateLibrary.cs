namespace Plunge.Engine;

/// <summary>Templates by name, kept in <see cref="EngineState"/>. Content registers them at start-up; managers look theirs up by class name.</summary>
public static class TemplateLibrary
{
    private static Dictionary<string, Template> Templates => EngineState.Current.Templates;

    public static void Register(Template template) => Templates[template.Name] = template;

    public static void Register(string name, Action<SceneObject> build) => Register(new DelegateTemplate(name, build));

    public static bool TryGet(string name, out Template template) => Templates.TryGetValue(name, out template!);

    public static Template Get(string name) =>
        Templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No template named '{name}'.");

    public static bool Contains(string name) => Templates.ContainsKey(name);

    public static void Clear() => Templates.Clear();
}
