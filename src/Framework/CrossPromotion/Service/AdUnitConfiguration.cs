namespace Rudevuz.CrossPromo;

/// <summary>One unit's settings in the "CrossPromo" node.</summary>
public class AdUnitConfiguration
{
    public string defaultPlacementIdentifier = "default";

    /// <summary>Ads of each queue whose files are downloaded ahead.</summary>
    public int adsDownloadedInAdvance = 1;
}
