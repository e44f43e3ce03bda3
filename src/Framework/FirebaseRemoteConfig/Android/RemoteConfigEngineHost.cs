using Engine.Scenes;

namespace Rudevuz.Firebase.Android;

/// <summary>The fallback host of the main-thread hop before the engine-host service runs: each frame it runs the callbacks handed over so far.</summary>
public sealed class RemoteConfigEngineHost : Component
{
    protected override void OnFrame() => RemoteConfigEngineHostHandler.RunPending();
}
