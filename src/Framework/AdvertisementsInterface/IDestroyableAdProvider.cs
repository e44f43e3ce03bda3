/*
 * Describes providers that can be destroyed, separately from the IAdUnitProvider contract.
 */
namespace Rudevuz.Advertisements;

public interface IDestroyableAdProvider
{
    void Destroy();
}
