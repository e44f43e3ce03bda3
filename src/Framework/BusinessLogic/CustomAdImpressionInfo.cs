using Rudevuz.Advertisements;
using Rudevuz.Attribution;

namespace Rudevuz.BusinessLogic;

/// <summary>An impression made by the game or the tester panel rather than by the ads stack.</summary>
public sealed class CustomAdImpressionInfo : IAdImpressionInfo
{
    public CustomAdImpressionInfo(AdRevenueMediation mediation, string placement, double revenue, string adNetwork, string adFormat, string adUnitId)
    {
        Mediation = mediation switch
        {
            AdRevenueMediation.LevelPlay => "LevelPlay",
            AdRevenueMediation.AppLovinMax => "AlMAX",
            _ => "Custom",
        };
        Placement = placement;
        Revenue = revenue;
        AdNetwork = adNetwork;
        AdFormat = adFormat;
        AdUnitId = adUnitId;
    }

    public string Mediation { get; }

    public string AdNetwork { get; }

    public string AdFormat { get; }

    public string AdUnitId { get; }

    public string Placement { get; }

    public double Revenue { get; }
}
