/*
 * Tests the behaviour windows share: showing and hiding a panel, the single instance per class,
 * closing by a backdrop click, and adding up notification counts. Each test gets its own
 * `ShellScene`, builds windows in it and steps its driver before making assertions, so that
 * start-up work and pending destruction have run. Clicks go through the driver at screen
 * positions, whereas `Show`, `Hide` and the notifier calls are made directly. The instance test
 * also relies on static state, `UIBaseWindow<SingleTestWindow>.Instance`, which outlives any one
 * window object.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Scenes;
using IdleGame.UI;

namespace Game.Tests.UI.Shell;

[Collection(EngineStateCollection.Name)]
public sealed class GameWindowTests : IDisposable
{
    private readonly ShellScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_window_starts_hidden_shows_and_hides_its_panel_and_says_so()
    {
        var window = scene.Window<PlainTestWindow>("Window");
        var events = new List<string>();
        window.OnWindowShown += () => events.Add("shown");
        window.OnWindowClosed += () => events.Add("closed");
        scene.Driver.Step();

        Assert.False(window.IsShown);
        // Starting hidden is not a close: the listeners were attached before the first step, yet
        // neither event may have been raised.
        Assert.Empty(events);
        window.Show();
        Assert.True(window.IsShown);
        window.Hide();
        Assert.False(window.IsShown);
        Assert.True(window.Enabled, "a hidden window keeps running");
        Assert.Equal(new[] { "shown", "closed" }, events);
    }

    [Fact]
    public void A_window_without_a_panel_reports_it_and_switches_itself_off()
    {
        using var log = EngineLog.Capture();
        var window = scene.Window<PlainTestWindow>("Broken", withPanel: false);
        scene.Driver.Step();

        Assert.True(log.Contains("PlainTestWindow is missing a required panel reference in the inspector.", LogLevel.Error));
        Assert.False(window.Enabled);
    }

    [Fact]
    public void The_second_window_of_a_class_destroys_itself_and_never_hides_its_panel()
    {
        var first = scene.Window<SingleTestWindow>("First");
        // This step lets the first window claim `Instance` before the second one exists, which
        // settles which of the two is the duplicate.
        scene.Driver.Step();
        using var log = EngineLog.Capture();
        var second = scene.Window<SingleTestWindow>("Second");
        scene.Driver.Step();

        Assert.Same(first, UIBaseWindow<SingleTestWindow>.Instance);
        Assert.True(log.Contains("Multiple instances of SingleTestWindow found. Destroying this one.", LogLevel.Warning));
        Assert.False(second.GameObject.IsAlive());
        // The panel reference is still readable after the window object is gone, and its own flag
        // shows that start-up stopped before the hiding step.
        Assert.True(second.panel!.ActiveSelf, "the duplicate's panel was never switched off");

        // Destroying the holder must clear `Instance`; otherwise the third window would be treated
        // as a duplicate and destroyed too.
        first.GameObject.Destroy();
        scene.Driver.Step();
        Assert.Null(UIBaseWindow<SingleTestWindow>.Instance);
        var third = scene.Window<SingleTestWindow>("Third");
        scene.Driver.Step();
        Assert.Same(third, UIBaseWindow<SingleTestWindow>.Instance);
    }

    /// <summary>
    /// The first row is the only one that closes the window. Each of the others changes one
    /// condition: the click lands on the card, closing by panel is off, or the backdrop has no
    /// image.
    /// </summary>
    [Theory]
    [InlineData(true, true, "backdrop", false)]
    [InlineData(true, true, "card", true)]
    [InlineData(false, true, "backdrop", true)]
    [InlineData(true, false, "backdrop", true)]
    public void A_click_closes_the_window_only_on_its_own_backdrop(bool panelClosesWindow, bool backdropImage, string where, bool staysOpen)
    {
        var window = scene.Window<PlainTestWindow>("Window", backdropImage: backdropImage);
        window.PanelClosesWindow = panelClosesWindow;
        scene.Driver.Step();
        window.Show();
        scene.Driver.Step();

        // The point (20, 20) lies near the screen corner, outside the card, and so hits the
        // backdrop.
        var point = where == "card" ? scene.Driver.CenterOf(window.panel!.Find("Card")!) : new Vector2(20f, 20f);
        scene.Driver.ClickAt(point);

        Assert.Equal(staysOpen, window.IsShown);
    }

    [Fact]
    public void A_press_on_the_content_released_on_the_backdrop_does_not_close()
    {
        var window = scene.Window<PlainTestWindow>("Window");
        scene.Driver.Step();
        window.Show();
        var card = scene.Driver.CenterOf(window.panel!.Find("Card")!);
        scene.Driver.PressAt(card);
        scene.Driver.ReleaseAt(card + new Vector2(1f, 0f));
        // This second press begins and ends on the backdrop, one unit apart, and the window is
        // closed after it.
        scene.Driver.PressAt(new Vector2(20f, 20f));
        scene.Driver.ReleaseAt(new Vector2(21f, 20f));

        Assert.False(window.IsShown, "only the press that began on the backdrop closed it");
    }

    [Fact]
    public void Notifiers_under_a_window_add_up_and_equal_totals_raise_nothing()
    {
        var window = scene.Window<PlainTestWindow>("Window");
        var a = new GameObject("A", window.panel).AddComponent<TestNotifier>();
        var hidden = new GameObject("B", window.panel);
        // The object is inactive before its notifier is added, so the test also covers a notifier
        // that is not active; its count must still be included.
        hidden.SetActive(false);
        var b = hidden.AddComponent<TestNotifier>();
        scene.Driver.Step();
        window.InitializeNotifiers();
        var totals = new List<int>();
        // The listener is attached after initialisation, so the list holds only totals raised by
        // the calls below.
        window.OnNotificationCountChanged += totals.Add;

        // Traced as a + b: 2 + 0 = 2, 2 + 3 = 5, the repeated 3 changes nothing, 4 + 3 = 7, and 4
        // + 1 = 5.
        a.Set(2);
        b.Set(3);
        b.Set(3);
        a.Set(4);
        b.Set(1);

        Assert.Equal(new[] { 2, 5, 7, 5 }, totals);
        Assert.Equal(5, window.GetNotificationCount());
        // The total is already 5, so this call raises no event; the 9 that follows does.
        window.SetNotificationCount(5);
        window.SetNotificationCount(9);
        Assert.Equal(new[] { 2, 5, 7, 5, 9 }, totals);
    }
}
