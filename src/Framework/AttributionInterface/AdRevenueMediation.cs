namespace Rudevuz.Attribution;

/// <summary>The source of an ad-revenue record.</summary>
public enum AdRevenueMediation
{
    LevelPlay = 0,
    AppLovinMax = 1,
    Custom = 2,
    Direct = 3,
    Other = 4,
}
