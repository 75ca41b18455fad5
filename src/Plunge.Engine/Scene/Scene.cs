using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// The live set of scene objects and components. Structural changes made while the
/// frame loop walks these lists take effect at defined points: new components wake at
/// once (or at the end of a build) and start on the next start pass; destroyed ones are
/// skipped at once and removed from the lists at the end of the frame.
/// </summary>
public sealed class Scene
{
    // Counters of this scene's own objects: ids, orders and stamps are only ever compared within
    // one scene, so each scene counts its own and two sessions' scenes share none.
    private long _nextObjectId;
    private long _nextComponentOrder;
    private long _nextPlacementStamp;
    private int _nextLayoutStamp;
    private int _nextFrozenLayoutToken;

    private readonly List<SceneObject> _objects = new();
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _components = new();
    // The components whose type overrides the hook, in creation order: most components have no per-frame work.
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _pendingWake = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    // Sized for every piece of several broken layers at a high level, so it does not grow on a quiet frame.
    private readonly List<(SceneObject Target, double At)> _timedDestroy = new(TimedDestroyCapacity);
    private readonly Dictionary<Type, object> _registries = new();
    private int _buildDepth;
    private bool _needsCompaction;

    /// <summary>Timed destroys the scene has room for before its list grows.</summary>
    public const int TimedDestroyCapacity = 1024;

    public Scene() => Routines = new RoutineRunner();

    /// <summary>The scene the frame loop is running. Game code reaches its objects through it.</summary>
    public static Scene Active
    {
        get => EngineState.Current.ActiveScene;
        set => EngineState.Current.ActiveScene = value;
    }

    public RoutineRunner Routines { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public IReadOnlyList<SceneObject> Objects => _objects;

    internal IReadOnlyList<Component> AllComponents => _components;

    /// <summary>The components whose type overrides <see cref="Component.Update"/>, in creation order.</summary>
    internal IReadOnlyList<Component> Updaters => _updaters;

    /// <summary>The components whose type overrides <see cref="Component.LateUpdate"/>, in creation order.</summary>
    internal IReadOnlyList<Component> LateUpdaters => _lateUpdaters;

    /// <summary>The components the next start pass may start.</summary>
    internal StartQueue StartQueue { get; } = new();

    internal long NextObjectId() => ++_nextObjectId;

    internal long NextComponentOrder() => ++_nextComponentOrder;

    /// <summary>A placement stamp newer than every other of this scene's (<see cref="Transform.PlacementStamp"/>).</summary>
    internal long NextPlacementStamp() => ++_nextPlacementStamp;

    /// <summary>A layout stamp newer than every other of this scene's (a canvas's layout).</summary>
    internal int NextLayoutStamp() => ++_nextLayoutStamp;

    /// <summary>Non-zero while the widget system walks this scene's trees (<see cref="Widget.FreezeLayout"/>).</summary>
    internal int FrozenLayoutToken { get; private set; }

    internal void FreezeLayout()
    {
        if (++_nextFrozenLayoutToken == 0) _nextFrozenLayoutToken = 1;
        FrozenLayoutToken = _nextFrozenLayoutToken;
    }

    internal void ThawLayout() => FrozenLayoutToken = 0;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        _objects.Add(obj);
        if (parent == null) _roots.Add(obj);
        else obj.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        return obj;
    }

    public SceneObject CreateObject(string name, SceneObject? parent, Vector3 localPosition)
    {
        var obj = CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    /// <summary>Holds wakes until the matching <see cref="EndBuild"/>, so a built tree wakes whole, in creation order.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (_buildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild.");
        if (--_buildDepth > 0) return;
        // Take the batch out first: a wake that copies a template ends a build of its own,
        // which must wake only that copy (at once, inside the wake), not the rest of this batch.
        while (_pendingWake.Count > 0)
        {
            var batch = _pendingWake.ToArray();
            _pendingWake.Clear();
            for (int i = 0; i < batch.Length; i++) WakeComponent(batch[i]);
        }
    }

    /// <summary>Builds a fresh copy of a template under <paramref name="parent"/> at the given world placement.</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent, Vector3 position, Quaternion rotation)
    {
        BeginBuild();
        SceneObject root;
        try
        {
            root = CreateObject(template.Name, null);
            template.Build(root);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            if (parent != null) root.Transform.SetParent(parent.Transform, keepWorldPlacement: true);
        }
        finally
        {
            EndBuild();
        }
        return root;
    }

    public SceneObject Instantiate(Template template, SceneObject? parent = null) =>
        Instantiate(template, parent, parent?.Transform.Position ?? Vector3.Zero, parent?.Transform.Rotation ?? Quaternion.Identity);

    public SceneObject Instantiate(string templateName, SceneObject? parent, Vector3 position, Quaternion rotation) =>
        Instantiate(TemplateLibrary.Get(templateName), parent, position, rotation);

    internal void RegisterComponent(Component component)
    {
        _components.Add(component);
        var hooks = component.Hooks;
        if ((hooks & FrameHooks.Update) != 0) _updaters.Add(component);
        if ((hooks & FrameHooks.LateUpdate) != 0) _lateUpdaters.Add(component);
        component.OnRegistered();
        if (_buildDepth > 0) _pendingWake.Add(component);
        else WakeComponent(component);
    }

    private void WakeComponent(Component component)
    {
        if (component.IsDestroyed || component.Woken) return;
        component.Woken = true;
        // Only a woken component can start, so it joins the start queue here rather than when added.
        StartQueue.Add(component);
        try
        {
            component.Wake();
            if (component.IsActive) component.OnShown();
        }
        catch (Exception e)
        {
            HookFaults.Report(component, "Wake", e);
        }
    }

    /// <summary>A registry of components of one kind kept by an engine subsystem (renderers, colliders, widgets...).</summary>
    public ComponentRegistry<T> Registry<T>() where T : Component
    {
        if (!_registries.TryGetValue(typeof(T), out var registry))
        {
            registry = new ComponentRegistry<T>();
            _registries[typeof(T)] = registry;
        }
        return (ComponentRegistry<T>)registry;
    }

    internal void NotifyShownChanged(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        if (parent != null && !parent.SceneObject.ShownInHierarchy) return;
        PropagateShown(obj, obj.Shown);
    }

    private void PropagateShown(SceneObject obj, bool shown)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Woken || c.IsDestroyed || !c.Enabled) continue;
            if (shown)
            {
                StartQueue.Add(c);
                c.OnShown();
            }
            else c.OnHidden();
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.Shown) PropagateShown(children[i].SceneObject, shown);
        }
    }

    /// <summary>A hidden object moved under a shown parent: what it holds may start (no shown hooks, as before).</summary>
    internal void NotifyRevealedByMove(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Woken) StartQueue.Add(c);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.Shown) NotifyRevealedByMove(children[i].SceneObject);
        }
    }

    internal void NotifyParentChanged(SceneObject obj, bool wasRoot)
    {
        bool isRoot = obj.Transform.Parent == null;
        if (wasRoot && !isRoot) _roots.Remove(obj);
        else if (!wasRoot && isRoot && !obj.IsDestroyed) _roots.Add(obj);
    }

    // ---- Lookups -------------------------------------------------------------------------

    /// <summary>The first live object with this name, in creation order, hidden ones included.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.Name == name) return o;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.CompareTag(tag)) return o;
        }
        return null;
    }

    /// <summary>The first live component of type T in creation order.</summary>
    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed) return match;
        }
        return null;
    }

    public void FindComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed) results.Add(match);
        }
    }

    // ---- Destruction ---------------------------------------------------------------------

    internal void DestroyDeferred(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    internal void DestroyAfter(SceneObject obj, float seconds)
    {
        if (seconds <= 0) { DestroyDeferred(obj); return; }
        // A clean-up that asks again for objects already due sooner (broken pieces, at every
        // break) must not grow the list: the earliest time wins anyway.
        double at = GameTime.Time + seconds;
        if (at >= obj.DestroyAt) return;
        obj.DestroyAt = at;
        _timedDestroy.Add((obj, at));
    }

    internal void DestroyComponentDeferred(Component component)
    {
        if (!component.IsDestroyed) _componentDestroyQueue.Add(component);
    }

    internal void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children first, so a parent's destroy hook still sees a consistent tree above it.
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyImmediate(children[i].SceneObject);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) DestroyComponentNow(components[i], detach: false);
        obj.IsDestroyed = true;
        if (obj.Transform.Parent == null) _roots.Remove(obj);
        obj.Transform.DetachFromParentForDestroy();
        _needsCompaction = true;
    }

    private void DestroyComponentNow(Component component, bool detach)
    {
        if (component.IsDestroyed) return;
        component.IsDestroyed = true;
        Routines.StopAll(component);
        try
        {
            if (component.Woken) component.OnDestroyed();
        }
        catch (Exception e)
        {
            HookFaults.Report(component, "OnDestroyed", e);
        }
        component.OnUnregistered();
        if (detach) component.SceneObject.RemoveComponentEntry(component);
        _needsCompaction = true;
    }

    /// <summary>End of frame: runs due timed destructions and the deferred queue, then compacts the lists.</summary>
    internal void FlushDestruction()
    {
        for (int i = _timedDestroy.Count - 1; i >= 0; i--)
        {
            var (target, at) = _timedDestroy[i];
            if (target.IsDestroyed) { _timedDestroy.RemoveAt(i); continue; }
            if (GameTime.Time >= at)
            {
                _timedDestroy.RemoveAt(i);
                DestroyDeferred(target);
            }
        }
        // A destroy hook may queue more; the index loop picks those up in the same flush.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
        for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i], detach: true);
        _componentDestroyQueue.Clear();
        Compact();
    }

    private void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _components.RemoveAll(static c => c.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        foreach (var registry in _registries.Values) ((IComponentRegistry)registry).Compact();
    }

    /// <summary>Destroys every object not marked to survive, then runs <paramref name="builder"/> to build the scene anew.</summary>
    internal void Reload(ISceneBuilder builder)
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (i < _roots.Count && !_roots[i].SurvivesSceneLoads) DestroyImmediate(_roots[i]);
        }
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
        // What survives the reload forgets its timed destroy with the list.
        for (int i = 0; i < _timedDestroy.Count; i++) _timedDestroy[i].Target.DestroyAt = double.PositiveInfinity;
        _timedDestroy.Clear();
        Compact();
        Build(builder);
    }

    internal void Build(ISceneBuilder builder)
    {
        BeginBuild();
        try
        {
            builder.Build(this);
        }
        finally
        {
            EndBuild();
        }
    }
}
