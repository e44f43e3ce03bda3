namespace Rudevuz.Advertisements.Events;

/// <summary>A controller that wants an ad event implements this for it; the ads service calls it.</summary>
public interface IAdEventHandler<in TEvent>
    where TEvent : IAdEvent
{
    void OnAdEvent(TEvent adEvent);
}
