using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// A manager made on first demand from the template named after its class, kept under a shared
/// object that survives scene loads, and initialised once when it wakes.
/// </summary>
public abstract class SingletonDynamicBase : SyncBehaviour
{
    protected static readonly Dictionary<string, SingletonDynamicBase> _singletonList = new(StringComparer.Ordinal);

    private bool _initialized;

    public bool isInitialized => _initialized;

    /// <summary>Every manager created so far, by class name.</summary>
    public static IReadOnlyDictionary<string, SingletonDynamicBase> singletonList => _singletonList;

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

    /// <summary>Forgets every created manager (tests build fresh scenes).</summary>
    internal static void ForgetAll() => _singletonList.Clear();
}
