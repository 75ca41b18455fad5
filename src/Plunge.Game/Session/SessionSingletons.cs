namespace Plunge.Game.Session;

/// <summary>
/// The session's one object of each kind: the scene singletons found once per scene (the tower, the
/// ball, the menus, the camera), the managers made on demand and those that survive scene loads
/// (ads, analytics, texts). Each type gets a slot number once per process, so a lookup on the frame
/// path is one array read and a type check.
/// </summary>
internal sealed class SessionSingletons
{
    // Slot numbers only: the same type has the same number in every session, and numbers never go back.
    private static int s_slotCount;

    private object?[] _items = new object?[32];

    /// <summary>The object held for <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class
    {
        int slot = Slot<T>.Index;
        var items = _items;
        return slot < items.Length ? items[slot] as T : null;
    }

    /// <summary>The object held for <typeparamref name="T"/>, made on the first ask.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        if (Get<T>() is T held) return held;
        var made = new T();
        Set(made);
        return made;
    }

    /// <summary>Holds <paramref name="value"/> for <typeparamref name="T"/> (null forgets it).</summary>
    public void Set<T>(T? value) where T : class
    {
        int slot = Slot<T>.Index;
        if (slot >= _items.Length) Array.Resize(ref _items, Math.Max(slot + 1, _items.Length * 2));
        _items[slot] = value;
    }

    /// <summary>
    /// The one live copy of a manager that survives scene loads: true when <paramref name="candidate"/>
    /// now holds the slot; false when another live copy does, and the candidate's object is gone.
    /// </summary>
    public bool ClaimSurviving<T>(T candidate) where T : Plunge.Engine.Component
    {
        if (Get<T>() is { IsDestroyed: false } live && live != candidate)
        {
            candidate.SceneObject.DestroyNow();
            return false;
        }
        Set(candidate);
        candidate.SceneObject.MarkSurvivesSceneLoads();
        return true;
    }

    /// <summary>
    /// The live component held for <typeparamref name="T"/> (a class or an interface), else the active
    /// scene's first, which is then held: how a lower room finds what a higher one put in the scene.
    /// </summary>
    public T? Find<T>() where T : class
    {
        var held = Get<T>();
        if (held is Plunge.Engine.Component { IsDestroyed: false }) return held;
        held = Plunge.Engine.Scene.Active.FindComponent<T>();
        Set(held);
        return held;
    }

    /// <summary>The live object held for <typeparamref name="T"/>; a destroyed one reads as none.</summary>
    public T? Live<T>() where T : Plunge.Engine.Component => Get<T>() is { IsDestroyed: false } live ? live : null;

    /// <summary>Forgets <paramref name="value"/> if it is the one held for <typeparamref name="T"/>.</summary>
    public void Release<T>(T value) where T : class
    {
        if (ReferenceEquals(Get<T>(), value)) Set<T>(null);
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_slotCount) - 1;
    }
}
