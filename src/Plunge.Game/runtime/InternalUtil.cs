/*
 * Holds one shared utility object, built as an AndroidUtil when the class is first used.
 * Initialize fills in the device and package values, which are empty or zero until then, and
 * Release lets the object go.
 */
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>Process-wide device and package facts, and vibration.</summary>
public class InternalUtil
{
    private static InternalUtil? _instance = new AndroidUtil();

    protected string _BUILD_MODEL = string.Empty;
    protected string _packageName = string.Empty;
    protected string _packageVersion = string.Empty;
    protected int _packageBundleCode;

    public static InternalUtil? Instance => _instance;

    public string BUILD_MODEL => _BUILD_MODEL;

    public string packageName => _packageName;

    public string packageVersion => _packageVersion;

    public int packageBundleCode => _packageBundleCode;

    public static void Initialize() => _instance?.OnInitialize();

    /// <summary>
    /// Afterwards Instance is null and Initialize does nothing, until Recreate is called.
    /// </summary>
    public static void Release()
    {
        _instance?.OnRelease();
        _instance = null;
    }

    protected virtual void OnRelease() => Debug.Log("[InternalUtil] Release ...");

    /// <summary>
    /// Overrides should call this first: AndroidUtil's performance check reads BUILD_MODEL, which
    /// is set here.
    /// </summary>
    protected virtual void OnInitialize()
    {
        Debug.Log("[InternalUtil] Initialize ...");
        _BUILD_MODEL = DeviceInfo.DeviceModel;
        _packageName = AppInfo.Identifier;
        _packageVersion = AppInfo.Version;
        _packageBundleCode = 0;
    }

    /// <summary>
    /// Only logs and reports success; AndroidUtil's override returns false when it has no vibration
    /// object.
    /// </summary>
    public virtual bool vibrate_start(int milliseconds, int delay, int repeat)
    {
        Debug.Log("[InternalUtil] vibrate ...");
        return true;
    }

    public virtual void vibrate_stop() { }

    /// <summary>Back to a fresh process's utility (tests).</summary>
    internal static void Recreate() => _instance = new AndroidUtil();
}
