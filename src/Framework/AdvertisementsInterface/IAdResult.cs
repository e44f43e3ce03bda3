namespace Rudevuz.Advertisements;

/// <summary>The result of one ad; its interface names the ad unit.</summary>
public interface IAdResult
{
    bool WasSuccess { get; set; }

    string? ErrorDescription { get; set; }

    string? Placement { get; set; }

    bool WasClicked { get; set; }

    Type? ProviderType { get; set; }
}
