namespace Plunge.Engine.Raylib;

/// <summary>
/// The frame rate at rest. Once the picture has stood still and no input has come for
/// <see cref="RestAfterSeconds"/>, frames (logic and all) come at <see cref="RestFrameRate"/> instead of
/// the full rate; the wait between them ends at the first input event, and the full rate comes back at once.
/// </summary>
internal sealed class RestPacing
{
    /// <summary>Still picture and no input for this long, and the window rests.</summary>
    public const double RestAfterSeconds = 1;

    /// <summary>The backdrop's motes are drawn at this rate anyway, so they move as before at rest.</summary>
    public const int RestFrameRate = (int)IdleDrawing.EffectsFrameRate;

    private double _activeAt = double.NegativeInfinity;
    private bool _seen;

    /// <summary>The picture changed or input came at <paramref name="now"/> seconds.</summary>
    public void Active(double now)
    {
        _activeAt = now;
        _seen = true;
    }

    /// <summary>True when the frame at <paramref name="now"/> seconds may wait the rest rate's longer period.</summary>
    public bool Resting(double now) => _seen && now - _activeAt >= RestAfterSeconds;

    /// <summary>The frame rate for the frame at <paramref name="now"/> seconds when the full rate is <paramref name="fullRate"/>.</summary>
    public int FrameRate(double now, int fullRate) => Resting(now) ? Math.Min(RestFrameRate, fullRate) : fullRate;
}
