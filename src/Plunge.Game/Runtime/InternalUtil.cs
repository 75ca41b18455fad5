/*
 * Keeps device and package facts, empty until Initialize runs OnInitialize on the session's
 * device, an AndroidUtil by default. That override calls this one first, since its low-performance
 * check may read BUILD_MODEL. After Release, Instance is null and Initialize does nothing.
 */
using Plunge.Engine;

namespace Plunge.Game.Runtime;

/// <summary>The device's and the package's facts, and vibration: one per session (<c>GameSession.Device</c>).</summary>
internal class InternalUtil
{
    protected string _BUILD_MODEL = string.Empty;
    protected string _packageName = string.Empty;
    protected string _packageVersion = string.Empty;
    protected int _packageBundleCode;

    public static InternalUtil? Instance => GameSession.Current.Device;

    public string BUILD_MODEL => _BUILD_MODEL;

    public string packageName => _packageName;

    public string packageVersion => _packageVersion;

    public int packageBundleCode => _packageBundleCode;

    public static void Initialize() => Instance?.OnInitialize();

    public static void Release()
    {
        var session = GameSession.Current;
        // Runs before the device is dropped; a second Release finds null and skips it.
        session.Device?.OnRelease();
        session.Device = null;
    }

    protected virtual void OnRelease() => Debug.Log("[InternalUtil] Release ...");

    protected virtual void OnInitialize()
    {
        Debug.Log("[InternalUtil] Initialize ...");
        _BUILD_MODEL = DeviceInfo.DeviceModel;
        _packageName = AppInfo.Identifier;
        _packageVersion = AppInfo.Version;
        _packageBundleCode = 0;
    }

    /// <summary>
    /// Only logs and reports success; AndroidUtil overrides it to return false without a vibration
    /// object.
    /// </summary>
    public virtual bool vibrate_start(int milliseconds, int delay, int repeat)
    {
        Debug.Log("[InternalUtil] vibrate ...");
        return true;
    }

    public virtual void vibrate_stop() { }

}
