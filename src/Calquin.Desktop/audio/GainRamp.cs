namespace Calquin.Desktop.Audio;

/// <summary>
/// A gain that goes to full or to nothing in equal steps, one a sample: switching a sound off or
/// on mid-wave then fades it over a few milliseconds instead of clicking.
/// </summary>
public sealed class GainRamp(int samples)
{
    private readonly float _step = 1f / Math.Max(samples, 1);

    /// <summary>The gain the next sample gets, from 0 to 1.</summary>
    public float Value { get; private set; } = 1f;

    /// <summary>Whether the gain is going to full (or there); false sends it to nothing.</summary>
    public bool Open { get; set; } = true;

    /// <summary>Whether the gain has reached nothing and stays there.</summary>
    public bool IsShut => !Open && Value == 0f;

    /// <summary>The gain for this sample; the ramp then moves one step on.</summary>
    public float Next()
    {
        var value = Value;
        Value = Open ? MathF.Min(1f, value + _step) : MathF.Max(0f, value - _step);
        return value;
    }
}
