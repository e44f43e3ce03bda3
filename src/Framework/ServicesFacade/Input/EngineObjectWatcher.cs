using Engine.Scenes;

namespace Rudevuz;

/// <summary>Announces its object's destroy, enable and disable steps (the engine's own "Enabled" flag keeps its name).</summary>
public sealed class EngineObjectWatcher : Component
{
    public event Action? Destroyed;

    public event Action? BecameEnabled;

    public event Action? BecameDisabled;

    protected override void OnDestroyed() => Destroyed?.Invoke();

    protected override void OnEnabled() => BecameEnabled?.Invoke();

    protected override void OnDisabled() => BecameDisabled?.Invoke();
}
