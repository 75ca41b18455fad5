using Plunge.Engine;

namespace Plunge.Game.Runtime;

/// <summary>
/// A manager made on first demand from the template named after its class, kept under a shared
/// object that survives scene loads, and initialised once when it wakes.
/// </summary>
internal abstract class SingletonDynamicBase : SyncBehaviour
{
    /// <summary>The session's created managers by class name.</summary>
    internal sealed class CreatedManagers : Dictionary<string, SingletonDynamicBase>
    {
        public CreatedManagers()
            : base(StringComparer.Ordinal) { }
    }

    private protected static CreatedManagers Created
    {
        get
        {
            var singletons = GameSession.Current.Singletons;
            var created = singletons.Get<CreatedManagers>();
            if (created == null) singletons.Set(created = new CreatedManagers());
            return created;
        }
    }

    private bool _initialized;

    public bool isInitialized => _initialized;

    /// <summary>Every manager the session created so far, by class name.</summary>
    public static IReadOnlyDictionary<string, SingletonDynamicBase> singletonList => Created;

    /// <summary>The scene object with this name, or a new empty one that survives scene loads.</summary>
    public static SceneObject FindAndCreateManager(string name)
    {
        var scene = Scene.Active;
        var found = scene.Find(name);
        if (found != null) return found;
        var created = scene.CreateObject(name);
        created.MarkSurvivesSceneLoads();
        return created;
    }

    /// <summary>Makes the next wake-up run <see cref="OnInitialize"/>.</summary>
    public bool Initialize()
    {
        _initialized = false;
        return true;
    }

    public override void Wake()
    {
        if (_initialized) return;
        OnInitialize();
        _initialized = true;
    }

    protected virtual bool OnInitialize() => true;

}
