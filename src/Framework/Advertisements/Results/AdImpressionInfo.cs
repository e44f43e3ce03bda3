/*
 * Holds one paid impression as a read-only value: the constructor stores its arguments unchecked,
 * and the get-only properties hand them out afterwards.
 */
namespace Rudevuz.Advertisements;

/// <summary>One paid impression; note the constructor's order differs from the properties'.</summary>
public sealed class AdImpressionInfo : IAdImpressionInfo
{
    /// <summary>
    /// Five of the six arguments are strings, so swapping placement and adNetwork still compiles;
    /// named arguments guard against that.
    /// </summary>
    public AdImpressionInfo(string mediation, string placement, double revenue, string adNetwork, string adFormat, string adUnitId)
    {
        Mediation = mediation;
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
