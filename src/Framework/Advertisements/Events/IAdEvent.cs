/*
 * Common type of the ad events, declaring no data itself.
 */
namespace Rudevuz.Advertisements.Events;

public interface IAdEvent
{
}
