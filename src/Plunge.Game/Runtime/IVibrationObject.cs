namespace Plunge.Game.Runtime;

/// <summary>The device-side vibration service, when the platform offers one.</summary>
public interface IVibrationObject
{
    void Start(int milliseconds, int delay, int repeat);

    void Stop();
}
