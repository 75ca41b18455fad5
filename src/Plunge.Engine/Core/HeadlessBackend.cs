namespace Plunge.Engine;

/// <summary>
/// No window and no audio: a fixed frame time of 1/60 s, as fast as the processor allows.
/// The pointer and keys come from an optional <see cref="InputScript"/> and from <see cref="InjectedInput"/>.
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    public const float FrameSeconds = 1f / 60f;

    private readonly InputScript? _script;

    public HeadlessBackend(InputScript? script = null) => _script = script;

    public bool CloseRequested { get; set; }

    public bool HasFocus { get; set; } = true;

    public float BeginFrame(long frameIndex)
    {
        if (_script != null) _script.Apply(frameIndex);
        else
        {
            Input.BeginFrame();
            InjectedInput.ApplyTo();
        }
        return FrameSeconds;
    }

    public void Present(Scene scene) { }

    public void Dispose() { }
}
