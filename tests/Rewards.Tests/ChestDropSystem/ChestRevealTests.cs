using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Engine.UI.Controls;
using Web3_SDK.Modules.ChestDropSystem;
using Web3_SDK.Modules.UI;

namespace Rewards.Tests.ChestDropSystem;

/// <summary>The chest reveal window used without particles, as the rewards layer allows it.</summary>
// Runs alone: the tween runner (SimpleTween) and its pool of tweens are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ChestRevealTests : IDisposable
{
    private readonly EngineHarness harness = new();

    [Fact]
    public void Every_manual_reveal_has_one_skip_listener_however_often_it_was_shown()
    {
        var root = UIFactory.Canvas("Canvas").GameObject;
        var skip = UIFactory.Button(root, "Skip", "SKIP").GameObject.AddComponent<CustomButton>();
        var window = new GameObject("Reveal", root).AddComponent<RewardsWindow>();
        window.data = new RewardsWindowData
        {
            chestImage = new GameObject("Chest", root).AddComponent<RawImage>(),
            clickNextPanel = new GameObject("Click Next", root),
            skipButton = skip,
        };
        harness.Step();

        for (var reveal = 0; reveal < 3; reveal++)
        {
            window.OnShown();
            Assert.Equal(1, skip.OnClick!.Count);
            window.OnHidden();
        }

        Assert.Equal(0, skip.OnClick!.Count);
    }

    public void Dispose() => harness.Dispose();
}
