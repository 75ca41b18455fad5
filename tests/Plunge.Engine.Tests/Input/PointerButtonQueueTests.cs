/*
 * Checks that clicks faster than the frame rate are not lost. The first tests work on
 * PointerButtonQueue alone: edges are recorded as they arrive and NextFrame gives out one state
 * per frame. The last runs a whole loop with a button and a game probe, to show who receives such
 * a short click.
 */
using System.Numerics;

namespace Plunge.Engine.Tests;

public class PointerButtonQueueTests : UiTest
{
    // Each step is what the device reported before a frame ("d" down, "u" up, "" nothing);
    // the expected string is the button's state in each frame.
    [Theory]
    [InlineData(new[] { "du", "", "" }, "DUU")]
    [InlineData(new[] { "dudu", "", "", "" }, "DUDU")]
    [InlineData(new[] { "d", "", "u", "" }, "DDUU")]
    [InlineData(new[] { "d", "ud", "u", "" }, "DUDU")]
    [InlineData(new[] { "dd", "uu", "" }, "DUU")]
    [InlineData(new[] { "u", "d", "" }, "UDD")]
    public void Every_edge_is_handed_out_in_order_one_per_frame(string[] steps, string expected)
    {
        var queue = new PointerButtonQueue();
        var seen = "";
        foreach (var step in steps)
        {
            foreach (char edge in step) queue.Record(edge == 'd');
            // NextFrame uses up at most one waiting edge and repeats the last state when none
            // waits. For "d", "ud", "u" the leftover edges move back a frame each, giving D, U, D,
            // U.
            seen += queue.NextFrame() ? "D" : "U";
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_burst_past_the_capacity_drops_whole_clicks_and_ends_in_the_last_state()
    {
        var queue = new PointerButtonQueue();
        // An odd number of alternating edges, starting and ending with down. Dropping down and up
        // in pairs keeps the order alternating; with a capacity of 8, 17 edges would leave 7.
        for (int i = 0; i < PointerButtonQueue.Capacity * 2 + 1; i++) queue.Record(i % 2 == 0);
        Assert.Equal(PointerButtonQueue.Capacity - 1, queue.Pending);
        var frames = new List<bool>();
        while (queue.Pending > 0) frames.Add(queue.NextFrame());
        for (int i = 0; i < frames.Count; i++) Assert.Equal(i % 2 == 0, frames[i]);
        Assert.True(queue.Down);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_presses_the_button_and_the_game_sees_nothing()
    {
        var clicks = new List<string>();
        GamePointerProbe? probe = null;
        var centre = new Vector2(540, 960);
        var script = new InputScript()
            .PointerDown(0, centre).PointerUp(0)
            .PointerDown(4, new Vector2(100, 100)).PointerUp(4);
        var loop = Harness.Loop(scene =>
        {
            Ui.Button(Ui.Canvas(scene), "button", new(400, 200), Vector2.Zero, clicks);
            probe = scene.CreateObject("game").AddComponent<GamePointerProbe>();
        }, script);

        // Stops before the second click, scripted for frame 4, so these checks see only the one on
        // the button.
        loop.Frames(3);
        Assert.Equal(new[] { "button" }, clicks);
        Assert.False(probe!.SawWentDown || probe.SawHeld);
        // Off the button the same short click reaches the game.
        loop.Frames(3);
        Assert.True(probe.SawWentDown);
        Assert.Single(clicks);
    }
}
