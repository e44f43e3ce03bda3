/*
 * Drives the window manager, windows and nav bar in a scene built by the harness, with a scripted
 * login provider and ads that only record their calls. The constructor makes the manager and a
 * parent object; each test then adds windows through the helpers, changes the signed-in user and
 * steps the harness before it checks the outcome. The login provider's state and the nav bar's ad
 * source are static, so the constructor resets the first and Dispose replaces the second.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.Testing;
using Rewards.Tests.Core;
using SolvaneWeb3SDK.Core.API.User;
using Web3_SDK.Modules.UI;

namespace Rewards.Tests.UI;

/// <summary>The window manager, the login gate and the nav bar on a scene built in code.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class WindowSystemTests : IDisposable
{
    private readonly EngineHarness harness = new();

    // Made after the harness, so the rewards settings are kept with the harness runtime's folders.
    private readonly RewardsFixture rewards = new(s => s.iLoginProvider.lastSelectedScriptName = nameof(GateLoginProvider));
    private readonly LogCapture log = EngineLog.Capture();
    private readonly WindowManager manager;
    private readonly GameObject holder;

    public WindowSystemTests()
    {
        // Tests count login prompts from zero and expect a finished sign-in unless they say
        // otherwise, so the static provider is reset before the scene exists.
        GateLoginProvider.Reset();
        manager = new GameObject("Window Manager").AddComponent<WindowManager>();
        holder = new GameObject("Windows");
        harness.Step();
    }

    [Fact]
    public void A_window_that_admits_no_guests_prompts_the_full_login_and_is_hidden_first_by_an_instant_show()
    {
        var window = Window<TestWindow>("Members", allowGuests: false);
        GateLoginProvider.User = new User { id = "g1", authType = "GUEST" };
        // Showing through the manager does not ask the login gate, so a guest gets this window
        // open. That gives the gated ShowInstant below something to hide.
        manager.ShowWindow(window, true);
        Assert.True(window.IsShown);

        window.ShowInstant();
        harness.Step();
        Assert.False(window.IsShown);
        Assert.Equal(1, GateLoginProvider.Prompts);

        // The window is already hidden here, yet a refused Show still prompts again, which takes
        // the count from 1 to 2.
        window.Show();
        harness.Step();
        Assert.False(window.IsShown);
        Assert.Equal(2, GateLoginProvider.Prompts);

        GateLoginProvider.User = new User { id = "u1", authType = "THIRDWEB" };
        window.Show();
        harness.Step();
        Assert.True(window.IsShown);
    }

    [Fact]
    public void Before_the_sign_in_has_finished_an_instant_show_only_says_so_and_a_show_does_nothing()
    {
        var window = Window<TestWindow>("Early");
        var toastHolder = new GameObject("Toast");
        var toast = toastHolder.AddComponent<Toast>();
        toast.message = new GameObject("Message", toastHolder).AddComponent<Engine.UI.Label>();
        harness.Step();
        // The window admits guests, so what keeps it closed is the unfinished sign-in and not the
        // guest rule.
        GateLoginProvider.Initialized = false;

        window.Show();
        harness.Step();
        Assert.False(window.IsShown);
        window.ShowInstant();
        harness.Step();
        Assert.False(window.IsShown);
        Assert.Equal("Still initializing...", toast.message.Text);
        Assert.Equal(0, GateLoginProvider.Prompts);
    }

    [Fact]
    public void Windows_are_found_by_their_exact_type_and_id_and_registered_once()
    {
        var first = Window<TestWindow>("A");
        var derived = Window<DerivedTestWindow>("B");

        // An empty id matches on type alone. The typed lookup of "B" finds nothing because that
        // window's type is derived from the requested one, and the lookup by id alone is
        // case-sensitive.
        Assert.Same(first, manager.GetWindow<TestWindow>(""));
        Assert.Same(derived, manager.GetWindow<DerivedTestWindow>());
        Assert.Null(manager.GetWindow<TestWindow>("B"));
        Assert.Same(derived, manager.GetWindow("B"));
        Assert.Null(manager.GetWindow("b"));

        // Compared with the count before the second registration, so the check holds however often
        // the first one initialized the window.
        var readied = first.Initialized;
        manager.RegisterWindow(first);
        Assert.Contains(log.Entries, e => e.Message == "Window of type TestWindow is already registered");
        Assert.Equal(readied, first.Initialized);
    }

    [Fact]
    public void Showing_the_second_window_again_hides_the_first_once_more_and_refreshes_its_data()
    {
        var a = Window<TestWindow>("A");
        var b = Window<DerivedTestWindow>("B");
        var hiddenA = 0;
        // Subscribed after registration, so a hide during set-up is not counted.
        a.Hidden += () => hiddenA++;
        manager.ShowWindow(a, true);
        manager.ShowWindow(b, true);
        var updated = b.Updated;

        // Showing b the first time hid a once. Showing it again hides a a second time and updates
        // b's data, but adds no second entry, so the history stays a, b.
        manager.ShowWindow(b, true);
        Assert.Equal(2, hiddenA);
        Assert.Equal(new IInternalWindow[] { a, b }, manager.History);
        Assert.Equal(updated + 1, b.Updated);

        // A window already in the history moves to the end instead of appearing twice, so a, b
        // becomes b, a.
        manager.ShowWindow(a, true);
        Assert.Equal(new IInternalWindow[] { b, a }, manager.History);
    }

    [Fact]
    public void Nav_bar_entries_are_sorted_replaced_and_the_hidden_bar_asks_for_its_interstitial()
    {
        var a = Window<TestWindow>("A");
        var b = Window<DerivedTestWindow>("B");
        var (bar, ads) = NavBar();
        GateLoginProvider.User = new User { id = "u1", authType = "THIRDWEB" };

        // Registered in the order 3, 1, 2, so the expected labels can only come from sorting by
        // the last argument.
        bar.RegisterNavbarItem(new UINavBar.NavbarItem<TestWindow>("three", null, null, null, "Three", 3));
        bar.RegisterNavbarItem(new UINavBar.NavbarItem<DerivedTestWindow>("one", null, null, null, "One", 1));
        bar.RegisterNavbarItem(new UINavBar.NavbarItem<TestWindow>("two", null, null, null, "Two", 2));
        Assert.Equal(["One", "Two", "Three"], bar.Buttons.Select(Label));

        // A known id is replaced: one button, the new label, and the old button's window listeners are gone.
        var replaced = bar.Buttons[0];
        bar.RegisterNavbarItem(new UINavBar.NavbarItem<DerivedTestWindow>("one", null, null, null, "First", 1));
        harness.Step();
        Assert.Equal(["First", "Two", "Three"], bar.Buttons.Select(Label));
        Assert.True(replaced.IsDestroyed);
        manager.ShowWindow(b, true);
        Assert.True(bar.Buttons[0].GetComponent<NavbarButton>()!.IsHighlighted);

        // The highlight follows the shown window, while LastClicked follows clicks alone, so it is
        // still null after ShowWindow.
        Assert.Null(bar.LastClicked);
        // The clicked button belongs to the window already open, so the history must keep its
        // single entry.
        bar.Buttons[0].GetComponent<NavbarButton>()!.button!.OnClick.Invoke();
        Assert.Same(b, bar.LastClicked);
        Assert.Equal(new IInternalWindow[] { b }, manager.History);

        // Hiding the bar also closes the open window and clears the history. It completes even
        // though the recorded ad reports false.
        harness.RunUntilComplete(UINavBar.ToggleNavBarAsync(false));
        Assert.Equal(["I_NAVBAR_HIDDEN"], ads.Placements);
        Assert.False(UINavBar.isVisible);
        Assert.False(b.IsShown);
        Assert.Empty(manager.History);

        // A guest cannot bring the bar back: the call finishes but the bar stays hidden until a
        // full user asks.
        GateLoginProvider.User = new User { id = "g", authType = "GUEST" };
        harness.RunUntilComplete(UINavBar.ToggleNavBarAsync(true));
        Assert.False(UINavBar.isVisible);
        GateLoginProvider.User = new User { id = "u1", authType = "THIRDWEB" };
        harness.RunUntilComplete(UINavBar.ToggleNavBarAsync(true));
        Assert.True(UINavBar.isVisible);
        _ = a;
    }

    public void Dispose()
    {
        // The ad source is static; left in place, it would record a later test's placements in
        // this test's list.
        UINavBar.Ads = new NoInterstitialAds();
        log.Dispose();
        harness.Dispose();
        rewards.Dispose();
    }

    private static string Label(GameObject button) => button.GetComponent<NavbarButton>()!.label!.Text;

    private T Window<T>(string id, bool allowGuests = true)
        where T : TestWindow, new()
    {
        var root = new GameObject(id, holder);
        var panel = new GameObject("Panel", root);
        var window = root.AddComponent<T>();
        // These fields are set before RegisterWindow so that the manager meets a fully configured
        // window.
        window.id = id;
        window.panel = panel;
        window.startHidden = true;
        window.allowGuestUser = allowGuests;
        manager.RegisterWindow(window);
        return window;
    }

    private (UINavBar bar, RecordingAds ads) NavBar()
    {
        var ads = new RecordingAds();
        UINavBar.Ads = ads;
        var root = new GameObject("Bar");
        // The root stays inactive while it is put together, so the bar does not start before its
        // container, template and panel are assigned. Activating it and stepping once then starts
        // it complete.
        root.SetActive(false);
        var panel = new GameObject("Panel", root);
        var container = new GameObject("Container", panel);
        var template = new GameObject("Template", root);
        var button = template.AddComponent<Engine.UI.Controls.Button>();
        var nav = template.AddComponent<NavbarButton>();
        nav.button = button;
        nav.label = new GameObject("Label", template).AddComponent<Engine.UI.Label>();
        var bar = root.AddComponent<UINavBar>();
        bar.navbarContainer = Engine.UI.RectTransform.Of(container);
        bar.buttonTemplate = template;
        bar.navBarPanel = panel;
        root.SetActive(true);
        harness.Step();
        return (bar, ads);
    }

    private sealed class RecordingAds : IInterstitialAds
    {
        public List<string> Placements { get; } = [];

        public void ShowInterstitial(string variant, Action<bool>? onComplete)
        {
            Placements.Add(variant);
            // Answers at once, so a caller that waits for the ad cannot hang; false is the result
            // every test here sees.
            onComplete?.Invoke(false);
        }
    }
}
