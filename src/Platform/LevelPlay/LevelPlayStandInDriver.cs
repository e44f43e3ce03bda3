using Engine.Scenes;

namespace Platform.LevelPlay;

/// <summary>Runs the stand-in's delayed work every frame.</summary>
internal sealed class LevelPlayStandInDriver : Component
{
    protected override void OnFrame() => LevelPlayStandIn.Agent.Tick();
}
