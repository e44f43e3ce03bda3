using Engine.Scenes;

namespace Rudevuz.Events;

/// <summary>Base of the parameter components that event-bound commands take.</summary>
public abstract class EventParameterComponent : Component
{
    /// <summary>The object that hosts the event.</summary>
    public GameObject? eventHost;
}
