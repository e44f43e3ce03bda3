namespace Rudevuz.Attribution;

/// <summary>
/// The attribution partner's start when the player said no to it: it never starts, and whoever waits for the start
/// (the ads mediation) goes on without it.
/// </summary>
public partial interface IAttributionService
{
    event Action? AttributionProviderDeclined;

    bool IsAttributionProviderDeclined { get; }
}
