namespace Plunge.Game.Runtime;

/// <summary>The device-side vibration service, when the platform offers one.</summary>
internal interface IVibrationObject
{
    void Start(int milliseconds, int delay, int repeat);

    void Stop();
}
