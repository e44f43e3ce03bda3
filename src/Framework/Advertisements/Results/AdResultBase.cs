/*
 * Carries the fields common to the ad results; the units' result classes derive from it and pass
 * the placement up, while the rest is set later.
 */
namespace Rudevuz.Advertisements;

/// <summary>A plain result record, owned by whoever holds it.</summary>
public class AdResultBase : IAdResult
{
    public AdResultBase(string? placement) => Placement = placement;

    public bool WasSuccess { get; set; }

    public string? ErrorDescription { get; set; }

    public string? Placement { get; set; }

    public bool WasClicked { get; set; }

    public Type? ProviderType { get; set; }

    /// <summary>
    /// The name of the runtime type is printed, so a derived class shows its own.
    /// </summary>
    public override string ToString() => string.Format(
        "Result: WasSuccess: {1} Type: {0} Provider: {2} {3} ",
        GetType().Name,
        WasSuccess,
        ProviderType?.Name ?? "null",
        string.IsNullOrEmpty(ErrorDescription) ? string.Empty : "Error: " + ErrorDescription);
}
