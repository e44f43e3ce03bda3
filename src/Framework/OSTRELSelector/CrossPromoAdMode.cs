namespace Rudevuz.Advertisements.Selectors;

/// <summary>Kept in the configuration for the tools; the selection itself reads the interval.</summary>
public enum CrossPromoAdMode
{
    Disabled = 0,
    NoFillOnly = 1,
    Interval = 2,
}
