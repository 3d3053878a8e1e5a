using Calquin.Engine.Core;

namespace Calquin.Engine.UI;

/// <summary>A bar between a minimum and a maximum; every write of the value is clamped, and rounded when whole numbers are set.</summary>
public sealed class Slider : Component
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;

    /// <summary>The value of an empty bar.</summary>
    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Value = _value;
        }
    }

    /// <summary>The value of a full bar.</summary>
    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Value = _value;
        }
    }

    /// <summary>Whether a written value is rounded to a whole number.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The value, kept from MinValue to MaxValue.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var stepped = WholeNumbers ? MathF.Round(value) : value;
            _value = Math.Clamp(stepped, _minValue, Math.Max(_minValue, _maxValue));
            UpdateFill();
        }
    }

    /// <summary>The rect that shows the filled part; its right anchor follows the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>How full the bar is, 0..1.</summary>
    public float NormalizedValue => _maxValue > _minValue ? (_value - _minValue) / (_maxValue - _minValue) : 0f;

    /// <inheritdoc/>
    protected internal override void OnCloned(CloneMap map) => FillRect = map.Remap(FillRect);

    private void UpdateFill()
    {
        if (FillRect is null)
        {
            return;
        }

        FillRect.AnchorMin = new(0f, 0f);
        FillRect.AnchorMax = new(NormalizedValue, 1f);
    }
}
