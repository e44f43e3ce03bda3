/*
 * Answers with a plain yes or no whether a given placement is capped.
 */
namespace Rudevuz.Advertisements;

public interface IPlacementCap
{
    bool IsCapped(string placement);
}
