using System.Numerics;
using Engine.Scenes;
using Engine.UI.Events;

namespace Engine.UI.Controls;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill rectangle and a handle.
/// Pressing or dragging it reports the new value; setting <see cref="Value"/> from code does not (so a screen can
/// show a stored value before it listens).
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    [Authored] private float minValue;
    [Authored] private float maxValue = 1f;
    [Authored] private float value;
    [Authored] private bool wholeNumbers;
    [Authored] private SliderDirection direction;
    [Authored] private RectTransform? fillRect;
    [Authored] private RectTransform? handleRect;
    [Authored] private HookList<float> onValueChanged = new();

    public HookList<float> OnValueChanged => onValueChanged;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: false);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: false);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: false);
        }
    }

    public SliderDirection Direction { get => direction; set => direction = value; }

    /// <summary>Stretched from the start of the track to the value (its anchors are driven).</summary>
    public RectTransform? FillRect { get => fillRect; set => fillRect = value; }

    /// <summary>Placed at the value (its anchors are driven).</summary>
    public RectTransform? HandleRect { get => handleRect; set => handleRect = value; }

    /// <summary>The value; setting it clamps (and rounds for whole numbers) without reporting.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: false);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData pointer)
    {
        base.OnPointerDown(pointer);
        if (IsInteractable())
        {
            SetFromPointer(pointer.Position);
        }
    }

    public void OnBeginDrag(PointerEventData pointer)
    {
        if (IsInteractable())
        {
            SetFromPointer(pointer.Position);
        }
    }

    public void OnDrag(PointerEventData pointer)
    {
        if (IsInteractable())
        {
            SetFromPointer(pointer.Position);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Set(value, notify: false, force: true);
    }

    private void SetFromPointer(Vector2 screen)
    {
        // The track is the fill's parent (the fill area) when there is one, else the slider itself.
        var track = fillRect.IsAlive() && fillRect.Parent is { } area ? area : handleRect.IsAlive() && handleRect.Parent is { } handleArea ? handleArea : RectTransform;
        var local = Vector2.Transform(screen, track.ScreenToLocal);
        var size = track.Size;
        var fraction = direction switch
        {
            SliderDirection.LeftToRight => size.X > 0f ? local.X / size.X : 0f,
            SliderDirection.RightToLeft => size.X > 0f ? 1f - (local.X / size.X) : 0f,
            SliderDirection.TopToBottom => size.Y > 0f ? local.Y / size.Y : 0f,
            _ => size.Y > 0f ? 1f - (local.Y / size.Y) : 0f,
        };
        Set(minValue + ((maxValue - minValue) * Math.Clamp(fraction, 0f, 1f)), notify: true);
    }

    private void Set(float newValue, bool notify, bool force = false)
    {
        var low = Math.Min(minValue, maxValue);
        var high = Math.Max(minValue, maxValue);
        newValue = float.IsNaN(newValue) ? low : Math.Clamp(newValue, low, high);
        if (wholeNumbers)
        {
            newValue = MathF.Round(newValue);
        }

        var changed = newValue != value;
        value = newValue;
        if (changed || force)
        {
            ShowValue();
        }

        if (changed && notify)
        {
            onValueChanged.Invoke(newValue);
        }
    }

    private void ShowValue()
    {
        var n = NormalizedValue;
        var horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var reversed = direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        if (fillRect.IsAlive())
        {
            var from = reversed ? 1f - n : 0f;
            var to = reversed ? 1f : n;
            fillRect.AnchorMin = horizontal ? new Vector2(from, 0f) : new Vector2(0f, from);
            fillRect.AnchorMax = horizontal ? new Vector2(to, 1f) : new Vector2(1f, to);
        }

        if (handleRect.IsAlive())
        {
            var at = reversed ? 1f - n : n;
            handleRect.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            handleRect.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
