namespace Plunge.Engine;

/// <summary>
/// Stands between the frame loop and the platform, where the frame's input is sampled. Recording: it
/// hands every frame's sample (<see cref="FrameInput"/>) to <see cref="Recorder"/> when one is set.
/// Playing: the platform still polls and draws, but the game gets recorded frames instead of the
/// device's (neutral frames of <see cref="HeadlessBackend.FrameSeconds"/> until <see cref="Feed"/>),
/// while the device's own sample (<see cref="RealInput"/>) is kept for the replay's controls. A
/// playback can be held (<see cref="Paused"/>: the last picture is drawn again, no frame runs),
/// stepped one frame at a time, or sped up (<see cref="Speed"/> frames run per picture drawn; the
/// device is then asked once per picture, when the window has taken its pointer in).
/// </summary>
public sealed class InputTapeBackend : IPlatformBackend
{
    private readonly IPlatformBackend _inner;
    private FrameInputReader? _feed;
    private FrameInput _fed;
    private bool _playing;
    private bool _pointerCaptured;
    private int _unpresented;
    private bool _presentedSincePoll = true;
    private Scene? _lastScene;

    public InputTapeBackend(IPlatformBackend inner) => _inner = inner;

    public IPlatformBackend Inner => _inner;

    /// <summary>The game's input of the frame now running (recorded or real).</summary>
    public FrameInput LastSample { get; private set; }

    /// <summary>While set (and not playing), every frame's sample is appended to it.</summary>
    public FrameInputWriter? Recorder { get; set; }

    public bool IsPlaying => _playing;

    /// <summary>Recorded frames fed since <see cref="Feed"/>.</summary>
    public int FramesFed { get; private set; }

    /// <summary>The recording ran out (or was broken); later frames repeat its last state.</summary>
    public bool FeedEnded { get; private set; }

    /// <summary>The device's own sample of the last poll while playing, in its own view size.</summary>
    public FrameInput RealInput { get; private set; }

    /// <summary>Called after every poll of the device while playing (also while held), for the replay's controls.</summary>
    public event Action<InputTapeBackend>? ControlsPolled;

    /// <summary>Holds a playback once it feeds: no frame runs, the last picture stays.</summary>
    public bool Paused { get; set; }

    /// <summary>Frames run per picture drawn while feeding: 1, 2 or 4.</summary>
    public int Speed { get; set; } = 1;

    /// <summary>Runs one frame of a held playback, then holds again.</summary>
    public bool StepRequested { get; set; }

    public bool CloseRequested => _inner.CloseRequested;

    public bool HasFocus => _playing ? _fed.HasFocus : _inner.HasFocus;

    /// <summary>Starts a playback: the game gets neutral frames until <see cref="Feed"/>.</summary>
    public void Play()
    {
        _playing = true;
        _feed = null;
        RealInput = LastSample;
        FramesFed = 0;
        FeedEnded = false;
        Paused = false;
        Speed = 1;
        StepRequested = false;
        Recorder = null;
        _fed = LastSample;
        _fed.HasFocus = true;
        _fed.PointerDown = false;
        _fed.Keys = 0;
        _fed.PadButtons = 0;
        _fed.PadAxes = default;
        _fed.Wheel = 0;
        _fed.Seconds = HeadlessBackend.FrameSeconds;
    }

    /// <summary>
    /// From the next frame on the game gets <paramref name="frames"/>. The input the game holds now
    /// becomes the recording's frame before its first (<see cref="FrameInputReader.Before"/>), so what
    /// "went down" in the first frame is what went down when it was recorded.
    /// </summary>
    public void Feed(FrameInputReader frames, bool pointerCapturedByUi)
    {
        _feed = frames;
        _fed = frames.Before;
        _fed.Apply();
        _pointerCaptured = pointerCapturedByUi;
        EngineState.Current.PointerCapturedByUi = pointerCapturedByUi;
        FramesFed = 0;
        FeedEnded = false;
    }

    /// <summary>Back to the device's input (and recording).</summary>
    public void StopPlaying()
    {
        _playing = false;
        _feed = null;
        Paused = false;
        Speed = 1;
    }

    public float BeginFrame(long frameIndex)
    {
        if (!_playing)
        {
            float seconds = _inner.BeginFrame(frameIndex);
            var sample = FrameInput.Capture(seconds, _inner.HasFocus);
            LastSample = sample;
            Recorder?.Append(sample);
            return seconds;
        }

        var s = EngineState.Current;
        // The game's input as its last frame left it; the device's poll overwrites it.
        var kept = FrameInput.Capture(_fed.Seconds, _fed.HasFocus);
        _pointerCaptured = s.PointerCapturedByUi;
        // A window takes its pointer in when it draws: polled after a frame that was not drawn (×2,
        // ×4), a click would come with the pointer where it was a picture ago. The device is asked
        // once per picture; its presses wait for the next one.
        if (_presentedSincePoll || _feed == null) PollDevice(frameIndex);
        while (_feed != null && Paused && !StepRequested && !_inner.CloseRequested && _playing)
        {
            if (_lastScene != null) _inner.Present(_lastScene);
            _presentedSincePoll = true;
            PollDevice(frameIndex);
        }
        StepRequested = false;

        kept.Wheel = 0;
        kept.Apply();
        s.PointerCapturedByUi = _pointerCaptured;
        Input.BeginFrame();
        if (_feed != null)
        {
            if (_feed.TryNext(out var frame))
            {
                _fed = frame;
                FramesFed++;
            }
            else
            {
                FeedEnded = true;
                _fed.Wheel = 0;
            }
        }
        else
        {
            _fed.ScreenWidth = RealInput.ScreenWidth;
            _fed.ScreenHeight = RealInput.ScreenHeight;
        }
        _fed.Apply();
        LastSample = _fed;
        return _fed.Seconds;
    }

    private void PollDevice(long frameIndex)
    {
        _presentedSincePoll = false;
        // The device's poll starts from its own last sample, not from the recorded one the game holds:
        // a key held in the recording is not the watcher's (a device that sets only some of the
        // state, as headless does, would otherwise hand the recorded Space back as a pause).
        RealInput.Apply();
        float seconds = _inner.BeginFrame(frameIndex);
        RealInput = FrameInput.Capture(seconds, _inner.HasFocus);
        ControlsPolled?.Invoke(this);
    }

    public void Present(Scene scene)
    {
        _lastScene = scene;
        if (_playing && _feed != null && Speed > 1 && !Paused)
        {
            if (++_unpresented < Speed) return;
        }
        _unpresented = 0;
        _inner.Present(scene);
        _presentedSincePoll = true;
    }

    public void Dispose() => _inner.Dispose();
}
