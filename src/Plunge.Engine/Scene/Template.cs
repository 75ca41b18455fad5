namespace Plunge.Engine;

/// <summary>
/// A named recipe that builds a fresh object tree. Copying a template
/// (<see cref="Scene.Instantiate(Template, SceneObject?, System.Numerics.Vector3, System.Numerics.Quaternion)"/>)
/// creates the root object and hands it to <see cref="Build"/> to fill.
/// </summary>
public abstract class Template
{
    protected Template(string name) => Name = name;

    public string Name { get; }

    /// <summary>Fills <paramref name="root"/> (already named after the template) with children and components.</summary>
    public abstract void Build(SceneObject root);
}

/// <summary>A template whose recipe is a delegate; handy for small content.</summary>
public sealed class DelegateTemplate : Template
{
    private readonly Action<SceneObject> _build;

    public DelegateTemplate(string name, Action<SceneObject> build) : base(name) => _build = build;

    public override void Build(SceneObject root) => _build(root);
}
