/*
 * Describes providers that can be hidden, separately from the IAdUnitProvider contract.
 */
namespace Rudevuz.Advertisements;

public interface IHideableAdProvider
{
    void Hide();
}
