namespace Plunge.Game.Runtime;

/// <summary>
/// The device utility. The device-side handles stay empty on this platform, so vibration is refused
/// and, with the constructed API level, the device counts as a low-performance one.
/// </summary>
internal class AndroidUtil : InternalUtil
{
    protected object? _activityMain;
    protected object? _systemUtil;
    protected IVibrationObject? _vibrateUtil;
    protected string _MANUFACTURER = string.Empty;
    protected int _SDK_LEVEL = 19;
    protected bool _hasLowPerformanceDevice;

    public string MANUFACTURER => _MANUFACTURER;

    public int SDK_LEVEL => _SDK_LEVEL;

    public bool hasLowPerformanceDevice => _hasLowPerformanceDevice;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _hasLowPerformanceDevice = _SDK_LEVEL <= 20 || AndroidDevice.checkLowPerformanceDevice(_MANUFACTURER, BUILD_MODEL);
    }

    public override bool vibrate_start(int milliseconds, int delay, int repeat)
    {
        if (_vibrateUtil == null) return false;
        _vibrateUtil.Start(milliseconds, delay, repeat);
        return true;
    }

    public override void vibrate_stop() => _vibrateUtil?.Stop();
}
