namespace Rudevuz.CrossPromo;

/// <summary>Completes an ad's tracking URLs: macros replaced and its parameters appended.</summary>
public interface ITrackingEvents
{
    List<string> ProcessUrls(IEnumerable<string?>? urls);

    void AddParameter(string key, string? value);

    List<string> Clicks { get; }

    List<string> Impressions { get; }
}
