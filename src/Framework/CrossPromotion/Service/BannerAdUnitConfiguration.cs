namespace Rudevuz.CrossPromo;

/// <summary>The settings of one unit; it has only the common ones.</summary>
public sealed class BannerAdUnitConfiguration : AdUnitConfiguration
{
}
