
namespace Plunge.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks below in the
/// frame order described on <see cref="FrameLoop"/>; all of them run on the main thread.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public Scene Scene => SceneObject.Scene;

    /// <summary>Creation order within the process; the scene calls components in this order.</summary>
    public long Order { get; private set; }

    public bool IsDestroyed { get; internal set; }

    internal bool Woken { get; set; }

    internal bool Started { get; set; }

    /// <summary>Waiting in the scene's <see cref="StartQueue"/>.</summary>
    internal bool StartQueued { get; set; }

    /// <summary>A disabled component gets no start, update or late update; its routines keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value && Woken) Scene.StartQueue.Add(this);
            if (Woken && SceneObject.ShownInHierarchy)
            {
                if (value) OnShown(); else OnHidden();
            }
        }
    }

    /// <summary>Enabled and on an object shown in the hierarchy.</summary>
    public bool IsActive => _enabled && !IsDestroyed && SceneObject.ShownInHierarchy;

    internal void Bind(SceneObject owner)
    {
        SceneObject = owner;
        Order = owner.Scene.NextComponentOrder();
    }

    /// <summary>Called once when the component is created (after the whole tree when built from a template or scene).</summary>
    public virtual void Wake() { }

    /// <summary>Called once, before the first update, on the first frame the component is active.</summary>
    public virtual void Start() { }

    /// <summary>
    /// The per-frame hooks this type overrides: a type that overrides <see cref="Update"/> or
    /// <see cref="LateUpdate"/> adds it here (<c>base.Hooks | FrameHooks.Update</c>), or the frame never calls it.
    /// Read once, when the component joins its scene.
    /// </summary>
    public virtual FrameHooks Hooks => FrameHooks.None;

    public virtual void Update() { }

    /// <summary>Called after every component's update and every routine of the frame.</summary>
    public virtual void LateUpdate() { }

    /// <summary>A solid contact between a collider of this object and another began.</summary>
    public virtual void OnContactBegin(Contact contact) { }

    /// <summary>A collider of this object entered a trigger, or a collider entered this object's trigger.</summary>
    public virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The component became active: its object was shown or it was enabled (also right after waking when active).</summary>
    public virtual void OnShown() { }

    public virtual void OnHidden() { }

    public virtual void OnApplicationPause() { }

    public virtual void OnApplicationResume() { }

    public virtual void OnApplicationQuit() { }

    /// <summary>Called when the component or its object is destroyed (also by a scene reload).</summary>
    public virtual void OnDestroyed() { }

    /// <summary>
    /// Starts a timed routine owned by this component. It runs at once up to its first wait,
    /// then resumes as its waits say. It ends when it finishes, is stopped, or the object is destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => Scene.Routines.Start(this, body);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time.</summary>
    public Routine Invoke(Action action, float seconds) => StartRoutine(InvokeLater(action, seconds));

    private static IEnumerator<Wait> InvokeLater(Action action, float seconds)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    /// <summary>Destroys this component alone at the end of the frame.</summary>
    public void DestroyComponent() => Scene.DestroyComponentDeferred(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>() where T : class => SceneObject.GetComponentInChildren<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Hook for engine subsystems (physics, rendering, UI) to keep their own registries.</summary>
    internal virtual void OnRegistered() { }

    internal virtual void OnUnregistered() { }

}
