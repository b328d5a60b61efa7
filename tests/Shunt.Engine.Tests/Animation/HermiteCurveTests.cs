/*
 * Evaluates Hermite curves at chosen times and compares the results with values worked out by
 * hand, within 1e-5. The table covers empty and single-key curves, times outside the keys,
 * unsorted keys and the effect of tangents.
 */
namespace Shunt.Engine.Tests.Animation;

public sealed class HermiteCurveTests
{
    /// <summary>
    /// With zero tangents the segment is 3t² - 2t³, so a quarter gives 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    private static readonly HermiteCurve Flat = new(new HermiteCurve.Key(0f, 0f), new HermiteCurve.Key(1f, 1f));

    // Leaves 0 steeply, passes 1.2 at 0.5 flat, and settles at 1: a curve that overshoots.
    private static readonly HermiteCurve Overshoot = new(
        new HermiteCurve.Key(1f, 1f),
        new HermiteCurve.Key(0f, 0f, 0f, 4f),
        new HermiteCurve.Key(0.5f, 1.2f));

    /// <summary>
    /// For the overshoot at 0.25, halfway through a segment 0.5 long, the values average 0.6 and
    /// the out tangent adds 0.125 * 0.5 * 4 = 0.25, giving 0.85.
    /// </summary>
    public static TheoryData<string, HermiteCurve, float, float> Cases => new()
    {
        { "no keys reads 0", new HermiteCurve(), 0.5f, 0f },
        { "one key holds its value everywhere", new HermiteCurve(new HermiteCurve.Key(0.3f, 0.7f)), 2f, 0.7f },
        { "before the first key holds its value", Flat, -1f, 0f },
        { "after the last key holds its value", Flat, 3f, 1f },
        { "flat tangents give the smooth step at a quarter", Flat, 0.25f, 0.15625f },
        { "flat tangents pass the middle", Flat, 0.5f, 0.5f },
        { "unit tangents give a straight line", HermiteCurve.Linear(), 0.25f, 0.25f },
        { "keys given out of order are sorted", Overshoot, 0.5f, 1.2f },
        { "the out tangent shapes the first segment", Overshoot, 0.25f, 0.85f },
        { "the last key's in tangent shapes the last segment", Overshoot, 0.75f, 1.1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluate(string because, HermiteCurve curve, float time, float expected)
    {
        Assert.True(Math.Abs(curve.Evaluate(time) - expected) < 1e-5f, $"{because}: got {curve.Evaluate(time)}, expected {expected}");
    }

    [Fact]
    public void A_key_that_is_not_finite_is_refused()
    {
        // The constructor itself must throw, so a NaN value is refused before any evaluation.
        Assert.Throws<ArgumentException>(() => new HermiteCurve(new HermiteCurve.Key(0f, float.NaN)));
    }
}
