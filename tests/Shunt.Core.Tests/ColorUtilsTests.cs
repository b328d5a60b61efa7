/*
 * Pins GetColorDiff to fixed colour pairs: black to white gives 100, and two reds with alpha 0 and
 * 1 give 0, so alpha takes no part.
 */
namespace Shunt.Core.Tests;

public class ColorUtilsTests
{
    [Theory]
    [InlineData(0.2f, 0.4f, 0.6f, 1f, 0.2f, 0.4f, 0.6f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 1f, 1f, 100f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f, 0f, 1f, 117.32667f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f, 1f, 1f, 176.3109f)]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 0.5f, 0.5f, 0.52f, 1f, 2.946037f)]
    public void GetColorDiff_is_the_CIE76_distance_and_ignores_alpha(
        float r1, float g1, float b1, float a1, float r2, float g2, float b2, float a2, float expected)
    {
        var difference = ColorUtils.GetColorDiff(new ColorRgba(r1, g1, b1, a1), new ColorRgba(r2, g2, b2, a2));

        // The tolerance is absolute, 0.001 for 2.946037 and 176.3109 alike.
        Assert.Equal(expected, difference, 1e-3f);
    }
}
