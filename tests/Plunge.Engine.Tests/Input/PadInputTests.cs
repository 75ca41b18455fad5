/*
 * Checks how pad readings turn into the state a game sees: held buttons, one-frame edges, filtered
 * sticks and the connection itself. Most tests build an InputScript with events tied to frame
 * numbers, apply it frame by frame in rising order and read the shared Input after each step. The
 * last one sets InjectedInput instead and lets a HeadlessBackend bring it in at BeginFrame.
 */
namespace Plunge.Engine.Tests;

/// <summary>The gamepad's sample: edges, the dead zone, plugging in and out, scripted and injected.</summary>
public class PadInputTests : EngineTest
{
    private static void Frame(InputScript script, long frame) => script.Apply(frame);

    /// <summary>
    /// The zone ends at 0.2, which itself is kept. Values outside it are not rescaled (0.5 stays
    /// 0.5), those past 1 are cut to 1, and NaN counts as rest.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.19f, 0f)]
    [InlineData(0.2f, 0.2f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.75f, -0.75f)]
    [InlineData(1.3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_stick_reading_inside_the_dead_zone_is_rest_and_outside_it_is_kept(float raw, float seen)
    {
        var script = new InputScript().PadConnect(0).PadAxis(0, PadAxis.LeftX, raw);
        Frame(script, 0);
        Assert.Equal(seen, Input.GetPadAxis(PadAxis.LeftX));
    }

    [Fact]
    public void A_button_goes_down_once_and_stays_held_until_let_go()
    {
        var script = new InputScript().PadConnect(0).PadButtonDown(1, PadButton.South).PadButtonUp(4, PadButton.South);
        var seen = "";
        for (long frame = 0; frame < 6; frame++)
        {
            Frame(script, frame);
            // The edge is asked for first, so the frame of the press gives D rather than h. Down
            // at 1 and up at 4 give D, h, h for frames 1 to 3.
            seen += Input.PadButtonWentDown(PadButton.South) ? "D" : Input.IsPadButtonHeld(PadButton.South) ? "h" : ".";
        }
        Assert.Equal(".Dhh..", seen);
    }

    [Fact]
    public void Plugging_in_and_out_is_seen_once_each_and_a_pad_pulled_out_lets_everything_go()
    {
        var script = new InputScript()
            .PadButtonDown(0, PadButton.East) // no pad yet: nothing to press
            .PadConnect(1).PadButtonDown(2, PadButton.Start).PadAxis(2, PadAxis.LeftX, -0.8f)
            .PadDisconnect(4);
        var connected = new List<string>();
        for (long frame = 0; frame < 6; frame++)
        {
            Frame(script, frame);
            connected.Add((Input.PadWentConnected ? "+" : "") + (Input.PadWentDisconnected ? "-" : "") + (Input.PadConnected ? "c" : "."));
            if (frame == 0) Assert.False(Input.IsPadButtonHeld(PadButton.East));
            // Nothing is scripted for frame 3, so this shows that a button and a stick keep their
            // state without new events.
            if (frame == 3)
            {
                Assert.True(Input.IsPadButtonHeld(PadButton.Start));
                Assert.Equal(-0.8f, Input.GetPadAxis(PadAxis.LeftX));
            }
        }
        Assert.Equal([".", "+c", "c", "c", "-.", "."], connected);
        // The script never releases Start or centres the stick; the disconnect in frame 4 did
        // both.
        Assert.False(Input.IsPadButtonHeld(PadButton.Start));
        Assert.Equal(0, Input.GetPadAxis(PadAxis.LeftX));
    }

    [Fact]
    public void The_injected_pad_stands_in_for_the_real_one_until_handed_back()
    {
        var backend = new HeadlessBackend();
        // Injecting a button or axis also plugs the pad in, which Input shows from the next
        // BeginFrame.
        InjectedInput.SetPadButton(PadButton.DpadLeft, true);
        InjectedInput.SetPadAxis(PadAxis.LeftY, 0.6f);
        backend.BeginFrame(0);
        Assert.True(Input.PadWentConnected);
        Assert.True(Input.PadButtonWentDown(PadButton.DpadLeft));
        Assert.Equal(0.6f, Input.GetPadAxis(PadAxis.LeftY));

        backend.BeginFrame(1);
        Assert.True(Input.IsPadButtonHeld(PadButton.DpadLeft));
        Assert.False(Input.PadButtonWentDown(PadButton.DpadLeft));

        InjectedInput.PadDisconnect();
        backend.BeginFrame(2);
        Assert.True(Input.PadWentDisconnected);
        Assert.False(Input.IsPadButtonHeld(PadButton.DpadLeft));

        // The pad comes back at rest: the disconnect dropped the held button for good rather than
        // hiding it.
        InjectedInput.PadConnect();
        backend.BeginFrame(3);
        Assert.True(Input.PadWentConnected);
        Assert.False(Input.IsPadButtonHeld(PadButton.DpadLeft));
    }
}
