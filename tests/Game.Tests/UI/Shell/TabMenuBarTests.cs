/*
 * Checks how a tab bar keeps its tabs, their windows, the stored locks and the notification badges
 * in step. Each test gets a new instance, whose constructor builds two windows and a four-tab bar
 * and steps the engine once before the test body runs. Tests then act through driver clicks,
 * through the bar's methods or through the windows themselves, and read the result from the tab's
 * objects, Prefs and the captured log. Bars are looked up through a static registry keyed by id.
 */
using Engine.Logging;
using Engine.Storage;
using IdleGame.UI;

namespace Game.Tests.UI.Shell;

/// <summary>
/// Test classes that share an xUnit collection do not run in parallel with each other, which
/// matters here because the bar registry, Prefs and the log are static.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class TabMenuBarTests : IDisposable
{
    private readonly ShellScene scene = new();
    private readonly PlainTestWindow tasks;
    private readonly PlainTestWindow shop;
    private readonly UITabMenuBar bar;

    public TabMenuBarTests()
    {
        tasks = scene.Window<PlainTestWindow>("Tasks Window");
        shop = scene.Window<PlainTestWindow>("Shop Window");
        // Each tab covers one case: "miners" is unlocked without a window and serves as the
        // default, "tasks" is unlocked with a window, "shop" starts locked behind an overlay, and
        // "noOverlay" starts locked with no overlay to show it.
        bar = scene.Bar("main", ("miners", null, false, true), ("tasks", tasks, false, true), ("shop", shop, true, true), ("noOverlay", null, true, false));
        // The bar needs a step after activation before its registration and initial look are
        // checked.
        scene.Driver.Step();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// First throws when no tab has the id, so a mistyped id fails the test at once.
    /// </summary>
    private UITabMenuBar.TabButton Tab(string id) => bar.tabButtons.First(t => t.id == id);

    [Fact]
    public void The_bar_registers_and_draws_the_default_tab_active_without_selecting_it()
    {
        Assert.Same(bar, UITabMenuBar.GetMenu("main"));
        // Drawn active and selected are separate states: the default tab shows its active face
        // while ActiveTab is still null.
        Assert.Null(bar.ActiveTab);
        Assert.True(Tab("miners").activeButton!.GameObject.ActiveSelf);
        Assert.False(Tab("tasks").activeButton!.GameObject.ActiveSelf);
        Assert.True(Tab("shop").lockedOverlay!.ActiveSelf);
        Assert.False(Tab("shop").inactiveButton!.Interactable);

        using var log = EngineLog.Capture();
        Assert.Null(UITabMenuBar.GetMenu("other"));
        Assert.True(log.Contains("No UITabMenuBar found with ID: other", LogLevel.Warning));
    }

    [Fact]
    public void Pressing_a_tab_opens_its_window_and_pressing_it_again_closes_it()
    {
        var opened = 0;
        var closed = 0;
        Tab("tasks").onActive.Add(() => opened++);
        Tab("tasks").onClosed.Add(() => closed++);

        scene.Driver.Click(Tab("tasks").inactiveButton!.GameObject);
        Assert.True(tasks.IsShown);
        Assert.Same(Tab("tasks"), bar.ActiveTab);
        Assert.False(Tab("miners").activeButton!.GameObject.ActiveSelf);

        // The visible face has changed with the selection, so the second press must go to the
        // active button.
        scene.Driver.Click(Tab("tasks").activeButton!.GameObject);
        Assert.False(tasks.IsShown);
        Assert.Null(bar.ActiveTab);
        Assert.True(Tab("miners").activeButton!.GameObject.ActiveSelf);
        Assert.Equal((1, 1), (opened, closed));

        // Selecting by id toggles just as pressing does: the first call opens the window, the
        // second closes it.
        bar.SetActiveTabById("tasks");
        bar.SetActiveTabById("tasks");
        Assert.False(tasks.IsShown, "selecting the active tab again closes its window");
    }

    [Fact]
    public void A_window_closed_from_elsewhere_clears_the_tab_and_one_shown_from_elsewhere_selects_it()
    {
        // Neither the bar nor a button is touched here; the bar has to follow the window's own
        // Show and Hide.
        tasks.Show();
        Assert.Same(Tab("tasks"), bar.ActiveTab);
        tasks.Hide();
        Assert.Null(bar.ActiveTab);
        Assert.True(Tab("miners").activeButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_locked_tab_refuses_selection_but_its_window_can_still_be_shown_by_code()
    {
        using var log = EngineLog.Capture();
        bar.SelectTab(Tab("shop"));
        Assert.False(shop.IsShown);
        Assert.True(log.Contains("Tab with ID: shop is locked and cannot be activated.", LogLevel.Warning));

        shop.Show();
        Assert.True(shop.IsShown);
        // A locked tab does not become the active one, even while its window is visible.
        Assert.Null(bar.ActiveTab);

        // Without an overlay nothing marks the tab as locked for selection.
        bar.SelectTab(Tab("noOverlay"));
        Assert.Same(Tab("noOverlay"), bar.ActiveTab);
    }

    [Fact]
    public void Unlocking_stores_the_lock_once_and_announces_it_once()
    {
        var unlocked = new List<string>();
        // The event is static and outlives this test, so the handler is removed in the finally
        // block even when an assertion fails. Removal works because two delegates for the same
        // method on the same list compare equal.
        UITabMenuBar.OnTabUnlocked += unlocked.Add;
        try
        {
            Assert.False(bar.IsTabUnlocked("shop"));
            // A tab that starts locked has nothing stored; its key first appears when it is
            // unlocked.
            Assert.False(Prefs.HasKey("TabLocked.shop"));
            bar.UnlockTab("shop");
            bar.UnlockTab("shop");

            // The default of -1 tells a stored 0, meaning unlocked, from a missing key.
            Assert.Equal(0, Prefs.GetInt("TabLocked.shop", -1));
            Assert.True(bar.IsTabUnlocked("shop"));
            Assert.Equal(new[] { "shop" }, unlocked);
            Assert.False(Tab("shop").lockedOverlay!.ActiveSelf);
            Assert.True(Tab("shop").inactiveButton!.Interactable);
        }
        finally
        {
            UITabMenuBar.OnTabUnlocked -= unlocked.Add;
        }
    }

    [Fact]
    public void Unknown_tab_ids_are_reported()
    {
        using var log = EngineLog.Capture();
        bar.UnlockTab("nope");
        bar.SetActiveTabById("nope");

        Assert.False(bar.IsTabUnlocked("nope"));
        Assert.True(log.Contains("No tab found with ID: nope when checking lock status. Returning false.", LogLevel.Warning));
        // UnlockTab, SetActiveTabById and IsTabUnlocked each log one message with this beginning,
        // which makes three; only the ending differs by caller.
        Assert.Equal(3, log.Entries.Count(e => e.Message.StartsWith("No tab found with ID: nope", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_badge_waits_for_its_tab_to_unlock_and_keeps_its_number_while_hidden()
    {
        var badge = Tab("shop").notificationIcon!;
        var text = Tab("shop").notificationCountText!;
        shop.SetNotificationCount(3);
        Assert.False(badge.ActiveSelf);
        // The count is written to the label even though the lock hides the badge, so unlocking can
        // show the right number without another notification.
        Assert.Equal("3", text.Text);

        bar.UnlockTab("shop");
        Assert.True(badge.ActiveSelf);
        Assert.Equal("3", text.Text);

        shop.SetNotificationCount(0);
        Assert.False(badge.ActiveSelf);
        // "miners" has no window to supply a count, and its label reads "0".
        Assert.Equal("0", Tab("miners").notificationCountText!.Text);
    }

    [Fact]
    public void Resetting_the_locks_deletes_them_and_locks_the_start_locked_tabs_again()
    {
        bar.UnlockTab("shop");
        shop.SetNotificationCount(2);
        bar.ResetAllTabLocks();

        Assert.False(Prefs.HasKey("TabLocked.shop"));
        Assert.True(Tab("shop").lockedOverlay!.ActiveSelf);
        Assert.False(Tab("shop").inactiveButton!.Interactable);
        // Relocking leaves a visible badge alone. With a count of 2 set before the reset, it stays
        // on until the count next changes.
        Assert.True(Tab("shop").notificationIcon!.ActiveSelf, "the badge is redrawn only when the count changes");
        Assert.False(bar.IsTabUnlocked("shop"));
    }

    [Fact]
    public void A_later_bar_with_the_same_id_wins_and_a_destroyed_one_leaves_the_registry()
    {
        using var log = EngineLog.Capture();
        var later = scene.Bar("main", ("miners", null, false, true));
        scene.Driver.Step();
        Assert.True(log.Contains("A UITabMenuBar with ID 'main' is already registered. Overwriting.", LogLevel.Warning));
        Assert.Same(later, UITabMenuBar.GetMenu("main"));

        // Destroying the earlier bar must not remove the entry that now belongs to the later one
        // under the same id.
        bar.GameObject.Destroy();
        scene.Driver.Step();
        Assert.Same(later, UITabMenuBar.GetMenu("main"));
        later.GameObject.Destroy();
        scene.Driver.Step();
        Assert.Null(UITabMenuBar.GetMenu("main"));

        // An empty id is reported as an error, not as a warning like the repeated id above.
        var nameless = scene.Bar(string.Empty, ("miners", null, false, true));
        scene.Driver.Step();
        Assert.True(log.Contains("UITabMenuBar is missing an ID.", LogLevel.Error));
    }
}
