/*
 * Gives selectors of different result types one common, non-generic type to be held under.
 */
namespace Rudevuz.Advertisements;

public interface ISelectorMarker
{
}
