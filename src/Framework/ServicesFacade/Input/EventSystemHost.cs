using Engine.Scenes;
using Engine.UI;
using Engine.UI.Events;

namespace Rudevuz.Input;

/// <summary>Gives the "Event System" object the engine's UI event dispatcher of its runtime.</summary>
public sealed class EventSystemHost : Component
{
    public EventSystem EventSystem => UISystem.Of(GameObject.Scene.Runtime).EventSystem;
}
