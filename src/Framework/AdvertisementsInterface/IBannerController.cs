/*
 * Adds hiding and destroying to the banner unit's controller contract.
 */
namespace Rudevuz.Advertisements;

public interface IBannerController : IAdUnitController<IBannerAdResult>
{
    void Hide();

    void Destroy();
}
