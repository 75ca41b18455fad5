using System.Numerics;

namespace Plunge.Engine.Tests;

public class InputTapeTests : EngineTest
{
    private static FrameInput Frame(float seconds = 1f / 60, bool down = false, float x = 0, float y = 0, float wheel = 0, uint keys = 0, bool focus = true, int width = 540) => new()
    {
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
        Assert.False(reader.TryNext(out _));
        Assert.False(reader.Broken);
        Assert.Equal(frames.Length, FrameInputReader.Count(bytes, before));
    }

    [Theory]
    [InlineData(new byte[] { FrameInputCodec.PointerMoved, 1, 2 })]   // cut inside a value
    [InlineData(new byte[] { FrameInputCodec.Extension })]           // a kind of input this version does not know
    public void A_cut_or_unknown_stream_is_reported_broken(byte[] bytes)
    {
        var reader = new FrameInputReader(bytes, Frame());
        Assert.False(reader.TryNext(out _));
        Assert.True(reader.Broken);
        Assert.Equal(-1, FrameInputReader.Count(bytes, Frame()));
    }

    [Fact]
    public void Playing_feeds_the_recorded_frames_and_holds_and_steps_without_running_frames()
    {
        var inner = new CountingBackend();
        var tape = new InputTapeBackend(inner);
        var before = Frame();
        var writer = new FrameInputWriter(before);
        writer.Append(Frame(down: true, x: 100, y: 200, seconds: 0.02f));
        writer.Append(Frame(down: false, x: 100, y: 200, seconds: 0.03f));
        tape.Play();
        tape.Feed(new FrameInputReader(writer.ToArray(), before), pointerCapturedByUi: false);

        // Held: the device is polled and the last picture drawn again until a step is asked for.
        tape.Paused = true;
        int polls = 0;
        tape.ControlsPolled += t =>
        {
            if (++polls == 3) t.StepRequested = true;
        };
        tape.Present(new Scene());
        inner.Presents = 0;
        Assert.Equal(0.02f, tape.BeginFrame(0));
        Assert.Equal(3, polls);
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
        Assert.Equal(1, inner.Presents);

        tape.BeginFrame(2);
        Assert.True(tape.FeedEnded);
        Assert.Equal(2, tape.FramesFed);
    }

    [Fact]
    public void Recording_takes_the_sample_after_the_injected_pointer()
    {
        var tape = new InputTapeBackend(new HeadlessBackend());
        var writer = new FrameInputWriter(tape.LastSample);
        tape.Recorder = writer;
        InjectedInput.Press(new Vector2(10, 20));
        tape.BeginFrame(0);
        var reader = new FrameInputReader(writer.ToArray(), writer.Before);
        Assert.True(reader.TryNext(out var frame));
        Assert.True(frame.PointerDown);
        Assert.Equal(new Vector2(10, 20), frame.PointerPosition);
        Assert.Equal(HeadlessBackend.FrameSeconds, frame.Seconds);
    }

    private sealed class CountingBackend : IPlatformBackend
    {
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
