/*
 * Pins down how each kind of Curve behaves between its keys, exactly on them and outside their
 * range. Linear, EaseInOut, Step and Constant come from factory methods, while the plain
 * constructor gives the smooth curve. Outside the keys a curve holds its first or last value.
 */
namespace Plunge.Engine.Tests.Effects;

public class CurveTests
{
    /// <summary>
    /// Rises by 10 per unit of time, then falls by 5 per unit, so at 2.7 the value is 10 - 1.7 * 5
    /// = 1.5.
    /// </summary>
    private static readonly Curve s_tent = Curve.Linear(new CurveKey(0, 0), new CurveKey(1, 10), new CurveKey(3, 0));

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 5f)]
    [InlineData(2.7f, 1.5f)]
    [InlineData(3f, 0f)]
    [InlineData(9f, 0f)]
    public void Linear_curve_runs_straight_between_keys_and_holds_outside(float time, float expected)
    {
        Assert.Equal(expected, s_tent.Evaluate(time), 4);
    }

    [Theory]
    [InlineData(-2f, 2f)]
    [InlineData(1f, 2f)]
    [InlineData(1.25f, 2.3125f)] // 2 + 2 * (3s^2 - 2s^3) with s = 0.25
    [InlineData(1.5f, 3f)]
    [InlineData(1.75f, 3.6875f)]
    [InlineData(2f, 4f)]
    [InlineData(5f, 4f)]
    public void Ease_in_out_starts_and_ends_at_rest(float time, float expected)
    {
        // The arguments are start time, start value, end time, end value: from 2 at time 1 to 4 at
        // time 2.
        var curve = Curve.EaseInOut(1, 2, 2, 4);
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Smooth_curve_passes_through_its_keys_and_never_overshoots_them()
    {
        // The steep rise from 1 to 8 between two gentler ones is where a smooth curve tends to
        // overshoot. A straight line over that segment would give 4.5 at 1.25, which the last
        // check rules out.
        var keys = new[] { new CurveKey(0, 0), new CurveKey(1, 1), new CurveKey(1.5f, 8), new CurveKey(3, 10), new CurveKey(4, 2) };
        var curve = new Curve(keys);
        foreach (var key in keys) Assert.Equal(key.Value, curve.Evaluate(key.Time), 4);

        // Rising keys give a rising curve (no dip before the peak), and the peak key is the top.
        float previous = curve.Evaluate(0);
        // The small tolerance on each step allows for rounding and not for a visible dip.
        for (float t = 0.01f; t <= 3f; t += 0.01f)
        {
            float v = curve.Evaluate(t);
            Assert.True(v >= previous - 1e-4f, $"dips at {t}: {v} after {previous}");
            previous = v;
        }
        for (float t = 3f; t <= 4f; t += 0.01f) Assert.InRange(curve.Evaluate(t), 2f - 1e-4f, 10f + 1e-4f);
        // Smooth, not straight: the interior key's tangent bends the segment after it.
        Assert.NotEqual(4.5f, curve.Evaluate(1.25f), 2);
    }

    [Fact]
    public void Step_and_constant_curves_hold_values()
    {
        // A key takes effect exactly at its own time: 0.49 still gives the first value, 0.5
        // already the second.
        var step = Curve.Step(new CurveKey(0, 1), new CurveKey(0.5f, 0), new CurveKey(1, 1));
        Assert.Equal(1, step.Evaluate(0.49f));
        Assert.Equal(0, step.Evaluate(0.5f));
        Assert.Equal(0, step.Evaluate(0.99f));
        Assert.Equal(1, step.Evaluate(1f));
        Assert.Equal(7, Curve.Constant(7).Evaluate(-3));
        Assert.Equal(7, Curve.Constant(7).Evaluate(42));
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted()
    {
        // Once sorted, the line climbs 10 per unit, giving 5 at 0.5; the start and end times come
        // from the sorted keys too.
        var curve = Curve.Linear(new CurveKey(2, 20), new CurveKey(0, 0));
        Assert.Equal(5, curve.Evaluate(0.5f), 4);
        Assert.Equal(0, curve.StartTime);
        Assert.Equal(2, curve.EndTime);
    }
}
