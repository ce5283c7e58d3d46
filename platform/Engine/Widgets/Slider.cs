using System.Numerics;
using StreetTrader.Platform.Events;

namespace StreetTrader.Platform.Widgets;

/// <summary>
/// A horizontal slider. The value always lies within [MinValue, MaxValue], rounded to a whole number when
/// asked; the event fires only when the value really changes, whether the player or the code changed it.
/// </summary>
public sealed class Slider : Widget
{
    private float minValue;
    private float maxValue = 1;
    private float value;
    private bool wholeNumbers;

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>
    /// A read-out rather than a control, such as a level: drawn as a coloured bar without a knob, and never
    /// looking disabled. It takes input only if it is also interactable.
    /// </summary>
    public bool IsMeter { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Value = this.value;
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Value = this.value;
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Value = this.value;
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0 at the minimum and 1 at the maximum.</summary>
    public float NormalizedValue => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    internal override bool HandlesPointer => true;

    internal override void PointerDown(Vector2 position) => PointerDrag(position);

    internal override void PointerDrag(Vector2 position)
    {
        var rect = Owner.CanvasRect;
        if (rect.Width <= 0)
        {
            return;
        }

        var share = Math.Clamp((position.X - rect.X) / rect.Width, 0, 1);
        Value = minValue + (share * (maxValue - minValue));
    }

    /// <summary>
    /// One press of an arrow key: a whole-number slider moves by one, any other by a twentieth of its range; a
    /// large step, from a gamepad's shoulder button, is a tenth of the range, and at least one. The change is the
    /// player's, so it fires like a drag.
    /// </summary>
    internal void StepBy(int steps, bool large = false)
    {
        var range = Math.Abs(maxValue - minValue);
        var step = (large, wholeNumbers) switch
        {
            (false, true) => 1,
            (false, false) => range / 20,
            (true, true) => Math.Max(1, MathF.Round(range / 10)),
            (true, false) => range / 10,
        };
        Value = value + (steps * step);
    }

    /// <summary>Home and End: the slider's lowest or highest value.</summary>
    internal void MoveToEnd(bool highest) => Value = highest ? Math.Max(minValue, maxValue) : Math.Min(minValue, maxValue);

    private void Set(float newValue, bool notify)
    {
        var low = Math.Min(minValue, maxValue);
        var high = Math.Max(minValue, maxValue);
        var kept = float.IsNaN(newValue) ? low : newValue;
        if (wholeNumbers)
        {
            kept = MathF.Round(kept);
        }

        // Clamping last keeps a rounded value inside a range with fractional ends.
        kept = Math.Clamp(kept, low, high);

        if (kept == value)
        {
            return;
        }

        value = kept;
        if (notify)
        {
            OnValueChanged.Invoke(kept);
        }
    }
}
