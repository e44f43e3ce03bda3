/*
 * Lets a hand-made impression enter the same tracking path as one from the ads stack, by wrapping
 * an AdImpressionInfo and forwarding its values.
 */
using Rudevuz.Advertisements;
using Rudevuz.Attribution;

namespace Rudevuz.BusinessLogic;

/// <summary>An impression made by the game or the tester panel rather than by the ads stack, named by its mediation.</summary>
public sealed class CustomAdImpressionInfo : IAdImpressionInfo
{
    private readonly AdImpressionInfo impression;

    public CustomAdImpressionInfo(AdRevenueMediation mediation, string placement, double revenue, string adNetwork, string adFormat, string adUnitId)
    {
        // The enum value becomes the text that Mediation returns; a value without its own case
        // gives "Custom" rather than an exception.
        var name = mediation switch
        {
            AdRevenueMediation.LevelPlay => "LevelPlay",
            AdRevenueMediation.AppLovinMax => "AlMAX",
            _ => "Custom",
        };
        impression = new AdImpressionInfo(name, placement, revenue, adNetwork, adFormat, adUnitId);
    }

    public string Mediation => impression.Mediation;

    public string AdNetwork => impression.AdNetwork;

    public string AdFormat => impression.AdFormat;

    public string AdUnitId => impression.AdUnitId;

    public string Placement => impression.Placement;

    public double Revenue => impression.Revenue;
}
