namespace Engine.UI.Text;

/// <summary>What happens to lines that do not fit the label's height.</summary>
public enum TextOverflow
{
    /// <summary>They are drawn past the box.</summary>
    Overflow,

    /// <summary>Whole lines that do not fit are dropped (the first line always stays).</summary>
    Truncate,

    /// <summary>As <see cref="Truncate"/>, and the last line kept ends with "…" when text was cut.</summary>
    Ellipsis,
}
