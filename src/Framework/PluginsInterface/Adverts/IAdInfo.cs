namespace Rudevuz.Plugins.Adverts;

/// <summary>What was shown last.</summary>
public interface IAdInfo
{
    string ProviderId { get; }

    string Variant { get; }

    bool WasClicked { get; }
}
