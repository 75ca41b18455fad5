/*
 * Tests recording and replaying input: the byte stream of `FrameInputWriter` and
 * `FrameInputReader`, and `InputTapeBackend`, which wraps a platform backend and feeds recorded
 * frames to the game. A stream stores each frame as its changes from the one before, so writer and
 * reader must start from the same `before` frame. The playback tests write a short tape, call
 * `Play`, then `Feed`, and step with `BeginFrame` and `Present`. They compare what the game reads
 * from the static `Input` with what the watcher's controls see in `RealInput`. Two small backends
 * count pictures or imitate a window's late pointer.
 */
using System.Numerics;

namespace Plunge.Engine.Tests;

public class InputTapeTests : EngineTest
{
    /// <summary>
    /// A quiet frame by default: focused, 540 by 960, nothing held and no pad. Tests name only what
    /// differs, and use a plain one as the starting point of a stream.
    /// </summary>
    private static FrameInput Frame(float seconds = 1f / 60, bool down = false, float x = 0, float y = 0, float wheel = 0, uint keys = 0, bool focus = true, int width = 540,
        bool pad = false, ushort buttons = 0, Vector4 sticks = default) => new()
        {
            PadConnected = pad,
            PadButtons = buttons,
            PadAxes = sticks,
            Seconds = seconds,
            HasFocus = focus,
            ScreenWidth = width,
            ScreenHeight = 960,
            PointerDown = down,
            PointerPosition = new Vector2(x, y),
            Wheel = wheel,
            Keys = keys,
        };

    [Fact]
    public void A_stream_of_frames_reads_back_as_written_and_quiet_frames_take_one_byte()
    {
        var before = Frame();
        FrameInput[] frames =
        [
            Frame(),
            Frame(down: true, x: 270.5f, y: 700),
            Frame(down: true, x: 250.25f, y: 700, seconds: 0.0171f),
            Frame(down: false, x: 250.25f, y: 700, wheel: -1, keys: 1u << (int)Key.Left),
            Frame(keys: 1u << (int)Key.Left, focus: false, width: 720),
            Frame(width: 720),
        ];
        // The frames need more than 8 bytes, so the writer also has to grow its buffer without
        // losing any.
        var writer = new FrameInputWriter(before, capacity: 8);
        foreach (var f in frames) writer.Append(f);
        var bytes = writer.ToArray();
        Assert.Equal(0, bytes[0]); // the first frame changed nothing: one flag byte of 0

        var reader = new FrameInputReader(bytes, before);
        foreach (var expected in frames)
        {
            Assert.True(reader.TryNext(out var got));
            Assert.Equal(expected, got);
        }
        // At a proper end the reader returns false without being broken; the cut streams further
        // down return false as well, but set `Broken`.
        Assert.False(reader.TryNext(out _));
        Assert.False(reader.Broken);
        Assert.Equal(frames.Length, FrameInputReader.Count(bytes, before));
    }

    [Fact]
    public void Pad_frames_read_back_as_written_with_only_what_changed_and_a_still_pad_takes_one_byte()
    {
        const ushort south = 1 << (int)PadButton.South, left = 1 << (int)PadButton.DpadLeft;
        var before = Frame();
        FrameInput[] frames =
        [
            Frame(pad: true),
            Frame(pad: true, sticks: new Vector4(0.75f, 0, 0, 0)),
            Frame(pad: true, sticks: new Vector4(0.75f, 0, 0, 0)),                 // held still: quiet
            Frame(pad: true, buttons: south | left, sticks: new Vector4(0.75f, -0.3f, 0, 1)),
            Frame(pad: true, buttons: left, sticks: new Vector4(0, -0.3f, 0, 1), keys: 1u << (int)Key.Space),
            Frame(pad: false, keys: 1u << (int)Key.Space),                          // pulled out: all at rest
            Frame(pad: true, buttons: ushort.MaxValue >> 4, sticks: new Vector4(-1, 1, -1, 1)),
        ];
        var writer = new FrameInputWriter(before, capacity: 8);
        var lengths = new List<int>();
        foreach (var f in frames)
        {
            // The growth in Length around one Append is the size of that frame.
            int at = writer.Length;
            writer.Append(f);
            lengths.Add(writer.Length - at);
        }
        // Plugging in is two bytes (flags and pad flags); one axis adds a float; a still pad is one byte.
        Assert.Equal([2, 6, 1], lengths.Take(3));

        var reader = new FrameInputReader(writer.ToArray(), before);
        foreach (var expected in frames)
        {
            Assert.True(reader.TryNext(out var got));
            Assert.Equal(expected, got);
        }
        Assert.False(reader.TryNext(out _));
        Assert.False(reader.Broken);
    }

    [Fact]
    public void A_frame_with_every_pad_button_and_stick_in_use_is_captured_and_put_back_whole()
    {
        Plunge.Engine.Input.SetPadConnected(true);
        for (int b = 0; b < (int)PadButton.Count; b++) Plunge.Engine.Input.SetPadButton((PadButton)b, true);
        // Even axes get distinct values, such as 0.5 for axis 0 and 0.7 for axis 2, so a mix-up
        // between them shows; odd ones get the full -1.
        for (int a = 0; a < (int)PadAxis.Count; a++) Plunge.Engine.Input.SetPadAxis((PadAxis)a, a % 2 == 0 ? 0.5f + (a * 0.1f) : -1);
        var taken = FrameInput.Capture(1f / 60, true);

        // Unplugged before applying, so that the connection has to come back from the captured
        // frame too.
        Plunge.Engine.Input.SetPadConnected(false);
        taken.Apply();
        Assert.True(Plunge.Engine.Input.PadConnected);
        for (int b = 0; b < (int)PadButton.Count; b++) Assert.True(Plunge.Engine.Input.IsPadButtonHeld((PadButton)b), ((PadButton)b).ToString());
        for (int a = 0; a < (int)PadAxis.Count; a++) Assert.Equal(a % 2 == 0 ? 0.5f + (a * 0.1f) : -1, Plunge.Engine.Input.GetPadAxis((PadAxis)a));
        Assert.Equal(taken, FrameInput.Capture(1f / 60, true));
    }

    [Theory]
    [InlineData(new byte[] { FrameInputCodec.PointerMoved, 1, 2 })]   // cut inside a value
    [InlineData(new byte[] { FrameInputCodec.PadChanged })]           // cut before the pad's flags
    [InlineData(new byte[] { FrameInputCodec.PadChanged, FrameInputCodec.PadAxisMoved, 1 })] // cut inside a stick
    [InlineData(new byte[] { FrameInputCodec.PadChanged, 0x40 })]     // a kind of input this version does not know
    public void A_cut_or_unknown_stream_is_reported_broken(byte[] bytes)
    {
        var reader = new FrameInputReader(bytes, Frame());
        Assert.False(reader.TryNext(out _));
        Assert.True(reader.Broken);
        // A broken stream counts as -1, which keeps it apart from an empty one.
        Assert.Equal(-1, FrameInputReader.Count(bytes, Frame()));
    }

    [Fact]
    public void Playing_feeds_the_recorded_frames_and_holds_and_steps_without_running_frames()
    {
        var inner = new CountingBackend();
        var tape = new InputTapeBackend(inner);
        var before = Frame();
        var writer = new FrameInputWriter(before);
        // The two lengths differ from each other and from the device's 1/60 s, so the value
        // returned by `BeginFrame` shows which frame was fed.
        writer.Append(Frame(down: true, x: 100, y: 200, seconds: 0.02f));
        writer.Append(Frame(down: false, x: 100, y: 200, seconds: 0.03f));
        tape.Play();
        tape.Feed(new FrameInputReader(writer.ToArray(), before), pointerCapturedByUi: false);

        // Held: the device is polled and the last picture drawn again until a step is asked for.
        tape.Paused = true;
        int polls = 0;
        tape.ControlsPolled += t =>
        {
            // Asks for a step at the third poll; without it the held `BeginFrame` below would have
            // no reason to return.
            if (++polls == 3) t.StepRequested = true;
        };
        // Gives the tape a picture to draw again while held. The counter is then cleared so that
        // only the redraws count.
        tape.Present(new Scene());
        inner.Presents = 0;
        Assert.Equal(0.02f, tape.BeginFrame(0));
        Assert.Equal(3, polls);
        // One redraw follows each of the first two polls; the third poll steps, so no more are
        // drawn.
        Assert.Equal(2, inner.Presents);
        Assert.True(Plunge.Engine.Input.RawPointerWentDown);
        Assert.Equal(new Vector2(100, 200), Plunge.Engine.Input.PointerPosition);

        // Four times as fast: one picture for four frames.
        tape.Paused = false;
        tape.Speed = 4;
        inner.Presents = 0;
        Assert.Equal(0.03f, tape.BeginFrame(1));
        Assert.True(Plunge.Engine.Input.RawPointerWentUp);
        for (int i = 0; i < 4; i++) tape.Present(new Scene());
        // Of four pictures presented at speed 4, only one reaches the device.
        Assert.Equal(1, inner.Presents);

        tape.BeginFrame(2);
        Assert.True(tape.FeedEnded);
        // The third `BeginFrame` found the tape used up, so it is not counted as fed.
        Assert.Equal(2, tape.FramesFed);
    }

    /// <summary>
    /// Asking the device again before it has drawn would report the press at its old position. The
    /// tape must therefore poll the device only after a picture has reached it, not in each
    /// recorded frame.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Sped_up_the_device_is_asked_once_per_picture_so_a_click_comes_where_the_pointer_is(int speed)
    {
        var inner = new WindowLikeBackend();
        var tape = new InputTapeBackend(inner);
        var before = Frame();
        var writer = new FrameInputWriter(before);
        // Each frame has its own position, and the button is down in every third, so a frame
        // skipped, repeated or replaced by the device's pointer is noticed.
        for (int i = 0; i < 12; i++) writer.Append(Frame(x: 10 * i, y: 5 * i, down: i % 3 == 0));
        tape.Play();
        tape.Feed(new FrameInputReader(writer.ToArray(), before), pointerCapturedByUi: false);
        tape.Speed = speed;
        var clicks = new List<Vector2>();
        tape.ControlsPolled += t =>
        {
            if (t.RealInput.PointerDown) clicks.Add(t.RealInput.PointerPosition);
        };

        for (int frame = 0; frame < 12; frame++)
        {
            // The watcher moves and clicks between any two frames; the window learns where at its next picture.
            if (frame == 1)
            {
                inner.MoveTo(new Vector2(300, 400));
                // The next poll of the device uses up the press, so exactly one click must arrive,
                // and at the new position.
                inner.PressPending = true;
            }
            tape.BeginFrame(frame);
            // Every frame, drawn or not, gets its recorded pointer.
            Assert.Equal(new Vector2(10 * frame, 5 * frame), Plunge.Engine.Input.PointerPosition);
            Assert.Equal(frame % 3 == 0, Plunge.Engine.Input.RawPointerHeld);
            tape.Present(new Scene());
        }
        Assert.Equal([new Vector2(300, 400)], clicks);
    }

    [Fact]
    public void While_playing_the_devices_pad_is_replaced_by_the_recorded_one()
    {
        var tape = new InputTapeBackend(new HeadlessBackend());
        var before = Frame();
        var writer = new FrameInputWriter(before);
        writer.Append(Frame(pad: true, buttons: 1 << (int)PadButton.South));
        writer.Append(Frame(pad: true));
        tape.Play();
        tape.Feed(new FrameInputReader(writer.ToArray(), before), pointerCapturedByUi: false);
        // Injected input plays the part of the device's own pad. It uses a button and an axis that
        // the tape leaves at rest, so a leak into the game would be seen.
        InjectedInput.SetPadButton(PadButton.DpadRight, true);
        InjectedInput.SetPadAxis(PadAxis.LeftX, 1f);

        tape.BeginFrame(0);
        // The starting frame had no pad and the first recorded one has, so the connection counts
        // as new in this frame and no longer in the next.
        Assert.True(Plunge.Engine.Input.PadWentConnected);
        Assert.True(Plunge.Engine.Input.PadButtonWentDown(PadButton.South));
        Assert.False(Plunge.Engine.Input.IsPadButtonHeld(PadButton.DpadRight));
        Assert.Equal(0, Plunge.Engine.Input.GetPadAxis(PadAxis.LeftX));
        Assert.True(tape.RealInput.IsHeld(PadButton.DpadRight)); // the device's own, for the controls

        tape.BeginFrame(1);
        Assert.False(Plunge.Engine.Input.IsPadButtonHeld(PadButton.South));
        Assert.False(Plunge.Engine.Input.PadWentConnected);
    }

    [Fact]
    public void The_controls_see_the_watchers_keys_never_the_recorded_ones()
    {
        // A run that began with Space and Right held: the watcher presses nothing, then D.
        const uint held = (1u << (int)Key.Space) | (1u << (int)Key.Right);
        var watcher = new InputScript().KeyDown(2, Key.D).KeyUp(3, Key.D);
        var tape = new InputTapeBackend(new HeadlessBackend(watcher));
        tape.BeginFrame(0);
        // The starting frame already holds both keys and the recorded frames change nothing, so
        // the game can learn of them only from `before`.
        var before = Frame(keys: held);
        var writer = new FrameInputWriter(before);
        for (int i = 0; i < 3; i++) writer.Append(Frame(keys: held));
        tape.Play();
        tape.Feed(new FrameInputReader(writer.ToArray(), before), pointerCapturedByUi: false);
        var seen = new List<uint>();
        tape.ControlsPolled += t => seen.Add(t.RealInput.Keys);

        for (int frame = 1; frame <= 3; frame++)
        {
            tape.BeginFrame(frame);
            tape.Present(new Scene());
            Assert.True(Plunge.Engine.Input.IsKeyHeld(Key.Space)); // the game plays the recorded keys
        }

        // One sample for each frame played: nothing in frame 1, D pressed in frame 2 and released
        // in frame 3. The recorded Space and Right never appear.
        Assert.Equal([0u, 1u << (int)Key.D, 0u], seen);
        Assert.True(Plunge.Engine.Input.IsKeyHeld(Key.Right));
        Assert.False(Plunge.Engine.Input.IsKeyHeld(Key.D));
    }

    [Fact]
    public void Recording_takes_the_sample_after_the_injected_pointer()
    {
        var tape = new InputTapeBackend(new HeadlessBackend());
        // The last sample taken before recording is the starting point; the reader below gets the
        // same one back from `writer.Before`.
        var writer = new FrameInputWriter(tape.LastSample);
        tape.Recorder = writer;
        // Injected before the frame begins, so a sample taken from the device alone would lack it.
        InjectedInput.Press(new Vector2(10, 20));
        InjectedInput.SetPadAxis(PadAxis.LeftY, -0.9f);
        tape.BeginFrame(0);
        var reader = new FrameInputReader(writer.ToArray(), writer.Before);
        Assert.True(reader.TryNext(out var frame));
        Assert.True(frame.PointerDown);
        Assert.Equal(new Vector2(10, 20), frame.PointerPosition);
        // Nothing connected a pad explicitly: moving an injected axis is enough for the frame to
        // have one.
        Assert.True(frame.PadConnected);
        Assert.Equal(-0.9f, frame.PadAxes.Y);
        Assert.Equal(HeadlessBackend.FrameSeconds, frame.Seconds);
    }

    // Like a window: a press is known at once, but where the pointer is only after a picture.
    private sealed class WindowLikeBackend : IPlatformBackend
    {
        /// <summary>
        /// Where the pointer really is; `Present` copies it to `_known`, the position that
        /// `BeginFrame` reports.
        /// </summary>
        private Vector2 _device;
        private Vector2 _known;

        public bool PressPending { get; set; }

        public bool CloseRequested => false;

        public bool HasFocus => true;

        public void MoveTo(Vector2 position) => _device = position;

        public float BeginFrame(long frameIndex)
        {
            Plunge.Engine.Input.BeginFrame();
            Plunge.Engine.Input.SetPointer(PressPending, _known);
            // A press lasts for one `BeginFrame`, so the next one reports the button as up.
            PressPending = false;
            return 1f / 60;
        }

        public void Present(Scene scene) => _known = _device;

        public void Dispose() { }
    }

    private sealed class CountingBackend : IPlatformBackend
    {
        /// <summary>
        /// Counts the pictures that get through the tape; tests set it back to 0 before each part
        /// they measure.
        /// </summary>
        public int Presents;

        public bool CloseRequested => false;

        public bool HasFocus => true;

        public float BeginFrame(long frameIndex)
        {
            Plunge.Engine.Input.BeginFrame();
            return 1f / 60;
        }

        public void Present(Scene scene) => Presents++;

        public void Dispose() { }
    }
}
