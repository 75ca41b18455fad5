namespace Plunge.Engine.Raylib;

/// <summary>
/// Decides whether a frame is drawn. A picture that has not changed since it was last drawn is not
/// drawn again, but for a refresh now and then (a window the desktop damaged gets its pixels back);
/// one that moves only by its slow effects (the backdrop's motes) is drawn at a reduced rate.
/// The game's logic and input run every frame either way.
/// </summary>
internal sealed class IdleDrawing
{
    /// <summary>
    /// An unchanged picture is still drawn this often: on a software renderer each such frame costs a
    /// full composition of the view (about 25 ms of the processor), so rarely, at the price of a window
    /// the desktop damaged waiting up to this long for its pixels.
    /// </summary>
    public const double RefreshSeconds = 2;

    /// <summary>A picture that only its effects move is drawn at this rate.</summary>
    public const double EffectsFrameRate = 20;

    private ulong _drawnSignature;
    private bool _drawnOnce;
    private double _drawnAt;

    /// <summary>Frames drawn so far.</summary>
    public long Drawn { get; private set; }

    /// <summary>The last frame asked about showed a picture other than the one drawn before it.</summary>
    public bool PictureChanged { get; private set; }

    /// <summary>Frames left undrawn so far.</summary>
    public long Skipped { get; private set; }

    /// <summary>
    /// True when the frame with this picture <paramref name="signature"/> at <paramref name="now"/> seconds
    /// must be drawn (and is counted as drawn); <paramref name="effectsMoving"/>: live effects change it anyway.
    /// </summary>
    public bool ShouldDraw(ulong signature, bool effectsMoving, double now)
    {
        double since = now - _drawnAt;
        PictureChanged = !_drawnOnce || signature != _drawnSignature;
        bool draw = !_drawnOnce || signature != _drawnSignature || since >= RefreshSeconds ||
            effectsMoving && since >= 1 / EffectsFrameRate - 0.002;
        if (!draw)
        {
            Skipped++;
            return false;
        }
        _drawnOnce = true;
        _drawnSignature = signature;
        _drawnAt = now;
        Drawn++;
        return true;
    }

    /// <summary>A frame drawn without asking (every frame is drawn); the next one asking is drawn too.</summary>
    public void DrawAnyway()
    {
        Drawn++;
        PictureChanged = true;
        _drawnOnce = false;
    }

    /// <summary>The next frame is drawn whatever its signature (the text atlas or the window changed).</summary>
    public void Invalidate() => _drawnOnce = false;
}
