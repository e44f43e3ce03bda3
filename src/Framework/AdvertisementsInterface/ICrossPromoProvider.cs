namespace Rudevuz.Advertisements;

/// <summary>Marks the cross-promotion providers, which selectors tell from mediation.</summary>
public interface ICrossPromoProvider
{
    void AddTrackingParameter(string key, string value);
}
