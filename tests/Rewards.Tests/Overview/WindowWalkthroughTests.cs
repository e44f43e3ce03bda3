/*
 * Plays the hub's walkthrough from its first showing to the hand-over to the spin wheel, and
 * checks when it must not start. Place builds the windows, their walkthroughs and the two managers
 * in code, then waits for the points balance, so GivePoints runs before it where points are
 * needed. Step and completion hooks write their names to one list, which shows the order they ran
 * in. Finished tasks live on the server, which lets a test rebuild the scene and check that they
 * stay done.
 */
using System.Text.Json.Nodes;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Effects;
using Rewards.Tests.Core.LocalBackend;
using Rewards.Tests.UI;
using SolvaneWeb3SDK.Core.API.Onboarding;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Currency.Managers;
using Web3_SDK.Modules.Onboarding;
using Web3_SDK.Modules.Overview;
using Web3_SDK.Modules.UI;

namespace Rewards.Tests.Overview;

/// <summary>The hub's walkthrough and the spin wheel's after it, over windows in code, against the local back end.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of OverviewDestinations, TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
public sealed class WindowWalkthroughTests : LocalBackendTest
{
    /// <summary>
    /// Names of the step and completion hooks in the order they ran.
    /// </summary>
    private readonly List<string> ran = [];

    public WindowWalkthroughTests()
    {
        SignInPlayGames("walker");
        UseStoredToken();
        Rewards.Tests.Core.Fakes.TestLoginProvider.NextUser = new SolvaneWeb3SDK.Core.API.User.User { id = "walker", authType = "GOOGLEPLAY" };
    }

    [Fact]
    public void The_hub_walkthrough_counts_the_points_up_hands_over_to_the_wheel_and_after_a_restart_stays_done()
    {
        GivePoints(12);
        var scene = Place();
        scene.Manager.ShowWindow(scene.Hub.Window, true);
        // Whether the walkthrough starts depends on the server's answer about its task, so the
        // test waits for the flag instead of a fixed number of frames.
        WaitFor(() => scene.Hub.Walkthrough.StartedProcess);
        var hub = scene.Hub.Walkthrough;
        Assert.True(hub.baseWindow!.ActiveSelf);
        Assert.True(hub.gameRaycastBlocker!.ActiveSelf);
        Assert.Equal("0.00", hub.vexText!.Text);
        // Twelve points give twelve coins, one for each point, while the text still starts at
        // zero.
        Assert.Equal(12, hub.vexAttractorCoins!.BurstCount);
        Assert.True(hub.IsAnimating);

        // The base walkthrough counts as completed, so its completion hooks ran at start; the scene's buttons run
        // the steps, and a step asked for while the overlay fades is ignored.
        Assert.Equal(["completed"], ran);
        ran.Clear();
        hub.StartWalkthrough();
        hub.NextStep();
        Assert.Equal(["intro"], ran);
        // Enough frames for the fade to finish. Until then NextStep does nothing, as the call just
        // above showed.
        Harness.StepFrames(61);
        Assert.False(hub.IsAnimating);
        Assert.Equal(1f, hub.canvas!.Alpha);
        hub.NextStep();
        Assert.Equal(["intro", "coins"], ran);
        var lifted = scene.Hub.Lifted;
        // The coins step lifts the spin button by giving it a canvas with the showcase sorting
        // order.
        Assert.Equal(BaseOnboardingWindowWalkthrough.ShowcaseSortingOrder, lifted.GetComponent<Canvas>()!.SortingOrder);
        hub.NextStep();
        Assert.Equal(["intro", "coins", "done"], ran);
        // No step is left after "done", so this call runs the completion hooks instead.
        hub.NextStep();
        Assert.Equal(["intro", "coins", "done", "completed"], ran);
        Harness.Step();
        // The added canvas must be gone again, or the button would keep its raised sorting order.
        Assert.Null(lifted.GetComponent<Canvas>());

        var counted = new List<string>();
        // Added after the walkthrough's own handler, which Hub attached. The text read here
        // therefore already includes the coin that has just finished, and the first entry is 1.00
        // and not 0.00.
        hub.vexAttractorCoins.OnParticleFinished.Add(() => counted.Add(hub.vexText.Text));
        hub.OnCompletedInitialWindow();
        WaitFor(() => counted.Count == 12);
        Assert.Equal(["1.00", "2.00", "3.00"], counted.Take(3));
        Assert.Equal("12.00", hub.vexText.Text);

        // Closes the overlay at once; the change of windows follows over later frames and uses the
        // destination set in Place.
        hub.OnCompletedOverviewOnboarding();
        Assert.Equal(0f, hub.canvas.Alpha);
        Assert.False(hub.gameRaycastBlocker.ActiveSelf);
        WaitFor(() => scene.Wheel.Window.IsShown);
        Assert.False(scene.Hub.Window.IsShown);
        var wheel = scene.Wheel.Walkthrough;
        WaitFor(() => wheel.StartedProcess);
        Assert.True(wheel.baseWindow!.ActiveSelf);
        // The completion reaches the server on its own time, so the task is asked for repeatedly
        // until it reads as done.
        WaitFor(() => TaskDone("welcome"));

        wheel.OnClickedWheel();
        Assert.False(wheel.baseWindow.ActiveSelf);
        Assert.Equal(0f, wheel.canvas!.Alpha);
        WaitFor(() => TaskDone("spin_wheel"));

        // Shown again while the program runs, neither comes back.
        scene.Manager.ShowWindow(scene.Wheel.Window, true);
        Harness.Step();
        Assert.False(wheel.baseWindow.ActiveSelf);

        // The next start: the back end reports the hub's task as done, so its walkthrough stays idle.
        scene.Root.Destroy();
        Harness.Step();
        RestartServer();
        var again = Place();
        again.Manager.ShowWindow(again.Hub.Window, true);
        // A walkthrough that must not start gives nothing to wait for, so the test lets time pass
        // and then looks.
        StepAWhile();
        Assert.False(again.Hub.Walkthrough.StartedProcess);
        Assert.False(again.Hub.Walkthrough.baseWindow!.ActiveSelf);
    }

    [Fact]
    public void A_player_without_points_never_gets_the_hub_walkthrough_and_a_large_balance_flies_at_most_a_hundred_coins()
    {
        var poor = Place();
        poor.Manager.ShowWindow(poor.Hub.Window, true);
        StepAWhile();
        Assert.False(poor.Hub.Walkthrough.StartedProcess);
        // The first scene is removed before the second is built, so the two don't run side by
        // side.
        poor.Root.Destroy();
        Harness.Step();

        GivePoints(250);
        var rich = Place();
        rich.Manager.ShowWindow(rich.Hub.Window, true);
        WaitFor(() => rich.Hub.Walkthrough.StartedProcess);
        var hub = rich.Hub.Walkthrough;
        // 250 points exceed the limit of a hundred coins, so a coin has to stand for 2.5 points on
        // average. The text must still end on the full 250.00.
        Assert.Equal(OverviewSteppedOnboarding.MaxCoins, hub.vexAttractorCoins!.BurstCount);
        var counted = 0;
        hub.vexAttractorCoins.OnParticleFinished.Add(() => counted++);
        hub.OnCompletedInitialWindow();
        WaitFor(() => counted == OverviewSteppedOnboarding.MaxCoins);
        Assert.Equal("250.00", hub.vexText!.Text);
    }

    /// <summary>
    /// Place points the static spin-wheel destination at a test window, which must not outlive the
    /// test.
    /// </summary>
    protected override void Cleanup() => OverviewDestinations.Reset();

    private void GivePoints(int amount)
    {
        // The points take two posts with the same body, first pending and then pending/give, and
        // each must succeed.
        foreach (var path in new[] { "pending", "pending/give" })
        {
            var reply = Run(RequestHandler.DoPost<SolvaneWeb3SDK.Core.API.Currency.ApiRequest<SolvaneWeb3SDK.Core.API.Currency.CurrencyResponse>>(BaseUrl + "api/web3/currency/" + path, new JsonObject { ["currencyId"] = "2", ["gameId"] = "", ["amount"] = amount }, Auth, force: true));
            Assert.True(reply.success, reply.rawResponse);
        }

        // Without this a balance read earlier could still be answered from the cache.
        RequestHandler.ClearCache();
    }

    private bool TaskDone(string taskId)
    {
        // The method is polled, so a kept reply would repeat the first answer instead of showing
        // the server's current one.
        RequestHandler.ClearCache();
        return Run(OnboardingAPI.GetTaskByIdAsync(taskId)) == OnboardingAPIResponse.TASK_COMPLETED;
    }

    // The windows as the scene would hold them: the hub with its walkthrough over it, the wheel with its own, the
    // balances of satoshis and points.
    private Placed Place()
    {
        var root = UIFactory.Canvas("Rewards", 10).GameObject;
        var manager = new GameObject("Window Manager", root).AddComponent<WindowManager>();
        var currencies = new GameObject("Currencies", root).AddComponent<CurrencyManager>();
        currencies.managedCurrencyIds = ["1", "2"];
        var hub = Hub(root);
        var wheel = Wheel(root);
        // Stands in for the program's own target, so the hub's hand-over opens the test wheel
        // window.
        OverviewDestinations.SpinWheel = new OverviewDestination(m => m.GetWindow<TestWindow>());
        Harness.Step();
        manager.RegisterWindow(hub.Window);
        manager.RegisterWindow(wheel.Window);
        currencies.RefreshBalanceCacheAsync(true).Forget();
        // The balance must be known before the hub is shown, or a player with points would look
        // like one without. The entry is there for a player who was given none as well, so this
        // wait ends in both cases.
        WaitFor(() => currencies.BalanceCache.ContainsKey("2"));
        return new Placed(root, manager, hub, wheel);
    }

    private HubParts Hub(GameObject root)
    {
        var holder = new GameObject("Hub", root);
        var panel = new GameObject("Panel", holder);
        var lifted = new GameObject("Spin Button", panel);
        lifted.AddComponent<Image>();
        var window = holder.AddComponent<OverviewWindow>();
        window.panel = panel;
        window.startHidden = true;
        window.data = new OverviewWindowData();

        var overlay = new GameObject("Hub Walkthrough", holder);
        var walkthrough = overlay.AddComponent<OverviewSteppedOnboarding>();
        walkthrough.taskID = "welcome";
        walkthrough.canvas = overlay.AddComponent<CanvasGroup>();
        walkthrough.baseWindow = new GameObject("Walkthrough Panel", overlay);
        // Starts inactive, so an active panel later shows that the walkthrough opened it.
        walkthrough.baseWindow.SetActive(false);
        walkthrough.vexText = new GameObject("Points", walkthrough.baseWindow).AddComponent<Label>();
        var coins = new GameObject("Coins", walkthrough.baseWindow).AddComponent<UIParticleBurst>();
        // Keeps the coins' flight short, so a test with a hundred of them finishes quickly.
        coins.Lifetime = 0.05f;
        // This link makes the text count up: each finished coin calls the walkthrough. Without it
        // the text would stay at its starting value.
        coins.OnParticleFinished.Add(walkthrough.OnParticleFinish);
        walkthrough.vexAttractorCoins = coins;
        walkthrough.gameRaycastBlocker = new GameObject("Blocker", root);
        walkthrough.steps = [Step("intro"), Step("coins", () => walkthrough.ShowcaseUIElement(lifted)), Step("done")];
        walkthrough.onCompleted.Add(() => ran.Add("completed"));
        return new HubParts(window, walkthrough, lifted);
    }

    /// <summary>
    /// The wheel's walkthrough gets no steps, coins or text, just a panel that OnClickedWheel
    /// closes. It adds nothing to the list of hooks, so the method can be static.
    /// </summary>
    private static WheelParts Wheel(GameObject root)
    {
        var holder = new GameObject("Wheel", root);
        var window = holder.AddComponent<TestWindow>();
        window.panel = new GameObject("Panel", holder);
        window.startHidden = true;
        var overlay = new GameObject("Wheel Walkthrough", holder);
        var walkthrough = overlay.AddComponent<WheelSteppedOnboarding>();
        walkthrough.taskID = "spin_wheel";
        walkthrough.canvas = overlay.AddComponent<CanvasGroup>();
        walkthrough.baseWindow = new GameObject("Walkthrough Panel", overlay);
        walkthrough.baseWindow.SetActive(false);
        return new WheelParts(window, walkthrough);
    }

    /// <summary>
    /// Builds one step that records its name; the optional action joins the same hook list and runs
    /// as part of that step.
    /// </summary>
    private HookList Step(string name, Action? also = null)
    {
        var step = new HookList();
        step.Add(() => ran.Add(name));
        if (also is not null)
        {
            step.Add(also);
        }

        return step;
    }

    // Long enough for the back end's answer to a task look-up to have come back.
    private void StepAWhile()
    {
        // Sixty rounds of 5 ms give at least 0.3 seconds of real time along with sixty frames.
        for (var i = 0; i < 60; i++)
        {
            Thread.Sleep(5);
            Harness.Step();
        }
    }

    /// <summary>
    /// The short sleep between frames leaves the server real time to answer.
    /// </summary>
    private void WaitFor(Func<bool> condition) => Harness.WaitUntil(condition, sleepMs: 2);

    /// <summary>
    /// Lifted is the button that the coins step raises, kept so that a test can look at its canvas.
    /// </summary>
    private sealed record HubParts(OverviewWindow Window, OverviewSteppedOnboarding Walkthrough, GameObject Lifted);

    private sealed record WheelParts(TestWindow Window, WheelSteppedOnboarding Walkthrough);

    /// <summary>
    /// Windows and managers hang below Root, so destroying it takes down the whole scene.
    /// </summary>
    private sealed record Placed(GameObject Root, WindowManager Manager, HubParts Hub, WheelParts Wheel);
}
