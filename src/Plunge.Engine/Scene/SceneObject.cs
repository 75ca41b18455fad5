namespace Plunge.Engine;

/// <summary>
/// A node of the scene: a name, a tag, a shown flag, a place in the hierarchy
/// (through its <see cref="Transform"/>) and an ordered list of components.
/// </summary>
public sealed class SceneObject
{
    // Room is made on the first component, for two: holders carry none, and most objects (a piece
    // with its renderer and collider) one or two, so a level build does not pay for empty slots.
    private const int FirstComponentRoom = 2;
    private readonly List<Component> _components = new();
    private bool _shown = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        Id = scene.NextObjectId();
    }

    public Scene Scene { get; }

    /// <summary>Creation order, unique within the process; used for stable ordering.</summary>
    public long Id { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Tags.Untagged;

    public Transform Transform { get; }

    /// <summary>Set once the object has been destroyed; a destroyed object is never reused.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>When a timed destroy is due (infinity: none asked for); a later request for a later time adds nothing.</summary>
    internal double DestroyAt { get; set; } = double.PositiveInfinity;

    /// <summary>Marked objects (roots only) are kept when the scene reloads.</summary>
    public bool SurvivesSceneLoads { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own shown flag.</summary>
    public bool Shown
    {
        get => _shown;
        set
        {
            if (_shown == value) return;
            _shown = value;
            Scene.NotifyShownChanged(this);
        }
    }

    /// <summary>True when this object and every ancestor are shown.</summary>
    public bool ShownInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.SceneObject._shown) return false;
            }
            return true;
        }
    }

    public void MarkSurvivesSceneLoads()
    {
        // Only a root can survive on its own; a child survives with its root.
        if (Transform.Parent != null) Transform.SetParent(null, keepWorldPlacement: true);
        SurvivesSceneLoads = true;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component built by the caller (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        if (component.SceneObject != null) throw new InvalidOperationException("A component belongs to one object.");
        component.Bind(this);
        if (_components.Capacity == 0) _components.Capacity = FirstComponentRoom;
        _components.Add(component);
        Scene.RegisterComponent(component);
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed) return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>First component of type T on this object or any descendant, depth first, hidden ones included.</summary>
    public T? GetComponentInChildren<T>(bool includeHidden = true) where T : class
    {
        if (!includeHidden && !ShownInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeHidden);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Collects every component of type T on this object and its descendants into <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeHidden = true) where T : class
    {
        if (!includeHidden && !_shown) return;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed) results.Add(match);
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeHidden);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeHidden = true) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeHidden);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public SceneObject? FindChild(string path) => Transform.Find(path)?.SceneObject;

    /// <summary>The first descendant (depth first) with the given name.</summary>
    public SceneObject? FindDescendant(string name) => Transform.FindDescendant(name)?.SceneObject;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Destroys the object (and its children) at the end of the current frame.</summary>
    public void Destroy() => Scene.DestroyDeferred(this);

    /// <summary>Destroys the object after <paramref name="seconds"/> of scaled time.</summary>
    public void Destroy(float seconds) => Scene.DestroyAfter(this, seconds);

    /// <summary>Destroys the object at once. Safe inside updates: iteration skips destroyed entries.</summary>
    public void DestroyNow() => Scene.DestroyImmediate(this);

    public override string ToString() => Name;
}
