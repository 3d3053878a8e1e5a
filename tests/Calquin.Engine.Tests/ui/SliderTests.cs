/*
 * Checks that a slider keeps its value within its bounds, both when the value is written and when
 * a bound moves.
 */
using Calquin.Engine.UI;

namespace Calquin.Engine.Tests.UI;

public sealed class SliderTests
{
    [Theory]
    [InlineData(false, 12f, 10f)]
    [InlineData(false, -3f, 0f)]
    [InlineData(false, 4.25f, 4.25f)]
    [InlineData(true, 4.75f, 5f)]
    [InlineData(true, 10.4f, 10f)]
    [InlineData(true, 11.6f, 10f)] // rounded past the maximum, then clamped
    [InlineData(true, -0.6f, 0f)]
    public void Value_IsClampedOnEveryWrite(bool wholeNumbers, float written, float expected)
    {
        // Initializers assign in written order, so the maximum and the rounding mode are set
        // before the value arrives.
        var slider = new Slider { MaxValue = 10f, WholeNumbers = wholeNumbers, Value = written };

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void MovingTheBounds_ClampsTheValueAgain()
    {
        var slider = new Slider { MaxValue = 10f, Value = 8f };

        slider.MaxValue = 5f;
        Assert.Equal(5f, slider.Value);

        // The minimum now exceeds the maximum of 5, and the value follows the minimum.
        slider.MinValue = 6f;
        Assert.Equal(6f, slider.Value);
    }
}
