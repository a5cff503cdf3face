/*
 * Turns pointer positions and code assignments into one bounded number and shows it by moving
 * anchors. A press or drag becomes a fraction of the rectangle, then passes through
 * NormalizedValue to Value, which limits it, updates the anchors and raises the event. Only
 * anchors are written here, so the fill and handle take their new place when the layout next runs.
 */
using System.Numerics;

namespace Pellora.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, optionally whole numbers; every
/// value set is clamped (and rounded), and a change raises <see cref="ValueChanged"/>. Dragging along
/// the rectangle sets it. The fill's and the handle's anchors follow the value.
/// </summary>
public sealed class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;
    private float value;

    public event Action<float>? ValueChanged;

    /// <summary>
    /// Assigning the value again pulls it into the new range, which can raise ValueChanged.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Value = this.value; } }
    public float MaxValue { get => maxValue; set { maxValue = value; Value = this.value; } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Value = this.value; } }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public float Value
    {
        get => value;
        set
        {
            float next = Clamp(value);
            // The limited value is compared, so setting 12 on a 0 to 10 slider already at 10
            // raises nothing. Field and anchors are set before the event, so a handler reads the
            // new state.
            if (next == this.value) return;
            this.value = next;
            UpdateVisuals();
            ValueChanged?.Invoke(next);
        }
    }

    /// <summary>The value as a fraction from min to max.</summary>
    public float NormalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero.
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float next)
    {
        value = Clamp(next);
        UpdateVisuals();
    }

    /// <summary>
    /// Assigning FillRect or HandleRect moves nothing by itself, so the starting value is shown
    /// here.
    /// </summary>
    protected internal override void OnStart() => UpdateVisuals();

    protected internal override void OnPointerDown(Vector2 local) => SetFromPointer(local);
    protected internal override void OnPointerDrag(Vector2 local) => SetFromPointer(local);

    private void SetFromPointer(Vector2 local)
    {
        if (!Interactable) return;
        var rect = GetBehaviour<RectTransform>()?.Rect ?? default;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // With X -100 and width 200, a local X of 50 gives 0.75, or 0.25 when running right to
        // left.
        float t = horizontal
            ? (rect.Width > 0f ? (local.X - rect.X) / rect.Width : 0f)
            : (rect.Height > 0f ? (local.Y - rect.Y) / rect.Height : 0f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private float Clamp(float v)
    {
        // Math.Clamp throws when its lower bound is above the upper one, which happens while the
        // bounds are set one by one: MinValue 5 with MaxValue still 1 gives the range 1 to 5.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        return v;
    }

    private void UpdateVisuals()
    {
        float t = Math.Clamp(NormalizedValue, 0f, 1f);
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed.
            if (horizontal) { if (reverse) min.X = 1f - t; else max.X = t; }
            else { if (reverse) min.Y = 1f - t; else max.Y = t; }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect is not null)
        {
            float at = reverse ? 1f - t : t;
            // Both anchors coincide along the slider and stretch across it, so the handle's length
            // along the slider is its SizeDelta.
            HandleRect.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            HandleRect.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
