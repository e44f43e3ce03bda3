using Engine.Scenes;
using Engine.Testing;
using Rewards.Tests.Core;
using Web3_SDK.Modules.UI;

namespace Rewards.Tests.UI;

/// <summary>
/// A window left over from an earlier runtime (a scene still finishing while a new one starts, a previous test) works
/// with the window manager of its own runtime and never with the one of the runtime now current.
/// </summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class OwnRuntimeWindowTests : IDisposable
{
    private readonly RewardsFixture rewards = new(s => s.iLoginProvider.lastSelectedScriptName = nameof(GateLoginProvider));
    private readonly EngineHarness earlier = new();
    private readonly WindowManager earlierManager;
    private readonly TestWindow first;
    private readonly TestWindow second;

    public OwnRuntimeWindowTests()
    {
        GateLoginProvider.Reset();
        earlierManager = new GameObject("Window Manager").AddComponent<WindowManager>();
        first = Window<TestWindow>(earlierManager, "First");
        second = Window<DerivedTestWindow>(earlierManager, "Second");
        earlier.Step();
        earlierManager.ShowWindow(first, true);
        earlierManager.ShowWindow(second, true);
    }

    [Fact]
    public void Back_on_a_window_of_the_earlier_runtime_walks_its_own_history_and_leaves_the_current_one_alone()
    {
        using var current = new EngineHarness();
        var currentManager = new GameObject("Window Manager").AddComponent<WindowManager>();
        var open = Window<TestWindow>(currentManager, "Open");
        current.Step();
        currentManager.ShowWindow(open, true);

        second.RequestBack();

        Assert.False(second.IsShown);
        Assert.True(first.IsShown);
        Assert.Same(first, Assert.Single(earlierManager.History));
        Assert.True(open.IsShown);
        Assert.Same(open, Assert.Single(currentManager.History));

        earlier.Runtime.Dispose();
        first.RequestBack();
        first.Hide();

        Assert.True(open.IsShown);
        Assert.Same(open, Assert.Single(currentManager.History));
    }

    public void Dispose()
    {
        earlier.Dispose();
        rewards.Dispose();
    }

    private static T Window<T>(WindowManager manager, string id)
        where T : TestWindow, new()
    {
        var root = new GameObject(id);
        var window = root.AddComponent<T>();
        window.id = id;
        window.panel = new GameObject("Panel", root);
        window.startHidden = true;
        manager.RegisterWindow(window);
        return window;
    }
}
