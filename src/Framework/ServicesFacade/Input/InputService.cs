using Engine.Scenes;
using Engine.UI.Events;
using Rudevuz.Logging;

namespace Rudevuz.Input;

/// <summary>Creates, once at start-up, the object that carries the engine's UI event dispatcher across scene changes.</summary>
[InitializeAfterServices(typeof(ILoggerConfiguratorService))]
public sealed class InputService : CoreService, IInputService
{
    public const string EventSystemObjectName = "Event System";

    private GameObject? eventSystemObject;

    /// <summary>The engine's UI event dispatcher the service set up, or null.</summary>
    public EventSystem? EventSystem { get; private set; }

    protected override void Initialize()
    {
        var config = global::Core.Config?.GetConfigNode<InputConfig>(InputConfig.ConfigKey) ?? new InputConfig();
        if (!config.createEventSystem)
        {
            return;
        }

        eventSystemObject = new GameObject(EventSystemObjectName);
        eventSystemObject.KeepAcrossScenes();
        EventSystem = eventSystemObject.AddComponent<EventSystemHost>().EventSystem;
    }

    protected override void Deinitialize()
    {
        if (eventSystemObject is { IsDestroyed: false })
        {
            eventSystemObject.Destroy();
        }

        eventSystemObject = null;
        EventSystem = null;
    }
}
