/*
 * Identifies the banner unit as a type argument and names it "Banner".
 */
namespace Rudevuz.Advertisements;

[AdUnitName("Banner")]
public interface IBannerAdResult : IAdResult
{
}
