using Engine.Scenes;
using IdleGame.Core;

namespace Game.Tests.Scenarios;

/// <summary>Stands for the tutorial manager and the main tab bar, whose progress only a hard reset wipes.</summary>
public sealed class FakeHardResetListener : Component, IHardResetListener
{
    public int HardResets { get; private set; }

    public void OnHardReset() => HardResets++;
}
