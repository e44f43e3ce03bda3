using System.Globalization;
using System.Numerics;
using Engine.Logging;

namespace Engine.Documents.Elements;

/// <summary>
/// A labelled horizontal slider over a float range. The value is always kept inside the range (setting the range
/// clamps the current value again, without notifying); pressing or dragging on the track sets it.
/// </summary>
public class Slider : BaseField<float>
{
    private float lowValue;
    private float highValue = 1f;

    public Slider()
        : this(string.Empty)
    {
    }

    public Slider(string label, float start = 0f, float end = 1f)
        : base(label, 0f)
    {
        Track = new VisualElement("tracker") { PickingMode = PickingMode.Ignore };
        Track.AddToClassList("slider-track");
        Dragger = new VisualElement("dragger") { PickingMode = PickingMode.Ignore };
        Dragger.AddToClassList("slider-dragger");
        Track.HierarchyAdd(Dragger);
        HierarchyAdd(Track);
        LowValue = start;
        HighValue = end;
        SetValueWithoutNotify(Value);
    }

    public override string KindName => "Slider";

    public VisualElement Track { get; }

    public VisualElement Dragger { get; }

    /// <summary>The low end of the range; a value that is not a finite number is refused with a warning.</summary>
    public float LowValue
    {
        get => lowValue;
        set
        {
            if (IsUsableEnd(value, nameof(LowValue), lowValue))
            {
                lowValue = value;
                SetValueWithoutNotify(Value);
            }
        }
    }

    /// <summary>The high end of the range; a value that is not a finite number is refused with a warning.</summary>
    public float HighValue
    {
        get => highValue;
        set
        {
            if (IsUsableEnd(value, nameof(HighValue), highValue))
            {
                highValue = value;
                SetValueWithoutNotify(Value);
            }
        }
    }

    // An end that is not finite makes the share of the range NaN, and the dragger's position with it.
    private bool IsUsableEnd(float value, string end, float kept)
    {
        if (float.IsFinite(value))
        {
            return true;
        }

        EngineLog.Warning($"[Documents] Slider '{Name}': {end} {value.ToString(CultureInfo.InvariantCulture)} is not a finite number; it stays {kept.ToString(CultureInfo.InvariantCulture)}.");
        return false;
    }

    /// <summary>The value as a share of the range, 0 at the low end.</summary>
    /// <remarks>Worked out in doubles: the width of a range between two huge floats is itself no float.</remarks>
    public float Normalized => highValue == lowValue ? 0f : (float)((Value - (double)lowValue) / (highValue - (double)lowValue));

    protected override float Coerce(float candidate)
    {
        if (float.IsNaN(candidate))
        {
            return Math.Min(lowValue, highValue);
        }

        return Math.Clamp(candidate, Math.Min(lowValue, highValue), Math.Max(lowValue, highValue));
    }

    /// <summary>The value under a point of the track, in document units.</summary>
    public float ValueAt(float x)
    {
        var track = Track.Layout;
        var share = track.Width <= 0f ? 0f : Math.Clamp((x - track.X) / track.Width, 0f, 1f);
        return lowValue + ((highValue - lowValue) * share);
    }

    protected internal override bool OnPointerDown(Vector2 point)
    {
        if (!EnabledInHierarchy)
        {
            return false;
        }

        Value = ValueAt(point.X);
        return true;
    }

    protected internal override void OnPointerDrag(Vector2 point) => Value = ValueAt(point.X);

    protected internal override void OnBeforeLayout()
    {
        base.OnBeforeLayout();
        Dragger.Style.Left = Styles.Length.Percent(Math.Clamp(Normalized, 0f, 1f) * 100f);
    }
}
