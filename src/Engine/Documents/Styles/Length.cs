namespace Engine.Documents.Styles;

/// <summary>A size in document units (px) or a percentage of the parent's content box; <see cref="Auto"/> when unset.</summary>
public readonly record struct Length(float Value, LengthUnit Unit)
{
    public static Length Auto => new(0f, LengthUnit.Auto);

    public static Length Pixels(float value) => new(value, LengthUnit.Pixels);

    public static Length Percent(float value) => new(value, LengthUnit.Percent);

    public bool IsAuto => Unit == LengthUnit.Auto;

    /// <summary>The length in document units against a parent size; auto gives <paramref name="fallback"/>.</summary>
    public float Resolve(float parentSize, float fallback) => Unit switch
    {
        LengthUnit.Pixels => Value,
        LengthUnit.Percent => float.IsFinite(parentSize) ? parentSize * Value / 100f : fallback,
        _ => fallback,
    };

    public static implicit operator Length(float pixels) => Pixels(pixels);

    public override string ToString() => Unit switch
    {
        LengthUnit.Pixels => Value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "px",
        LengthUnit.Percent => Value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%",
        _ => "auto",
    };
}
