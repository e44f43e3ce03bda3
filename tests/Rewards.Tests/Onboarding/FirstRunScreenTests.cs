/*
 * Drives BaseOnboardingScreen through showing, paging, skipping and completing, and checks what it
 * leaves in Prefs. Explained builds a hidden window with a screen inside and registers it with the
 * WindowManager; ShowWindow then lets the screen open if it has pages and its id is not stored as
 * completed. Screen alone builds the bare screen, which one test puts under a canvas without a
 * window. Completion is kept by id, not by screen, so tests use ids of their own and only share
 * one on purpose.
 */
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;
using Engine.UI;
using Engine.UI.Controls;
using Rewards.Tests.Core;
using Rewards.Tests.UI;
using Web3_SDK.Modules.Onboarding;
using Web3_SDK.Modules.UI;

namespace Rewards.Tests.Onboarding;

/// <summary>First-run screens over a window in code, with their completion in the preference store.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class FirstRunScreenTests : IDisposable
{
    private readonly EngineHarness harness = new();

    // Made after the harness, so the rewards settings are kept with the harness runtime's folders.
    private readonly RewardsFixture rewards = new(s => s.iLoginProvider.lastSelectedScriptName = nameof(GateLoginProvider));
    private readonly WindowManager manager;
    private readonly GameObject canvas;

    public FirstRunScreenTests()
    {
        // The provider's state is static and outlives this instance, so it is cleared here and
        // again in Dispose.
        GateLoginProvider.Reset();
        canvas = UIFactory.Canvas("Rewards", 10).GameObject;
        manager = new GameObject("Window Manager").AddComponent<WindowManager>();
        harness.Step();
    }

    [Fact]
    public void Three_pages_read_next_next_then_the_last_phrase_and_the_third_next_stores_the_completion()
    {
        var (window, screen) = Explained("Streak", pages: 3);

        manager.ShowWindow(window, true);

        Assert.True(screen.panel!.ActiveSelf);
        // Screen puts a single child named Dot here; the opened screen must show one marker per
        // page instead. Destroyed children can still be listed, so they are filtered out.
        Assert.Equal(["Page #1", "Page #2", "Page #3"], screen.paginationParent!.Children.Where(c => !c.IsDestroyed).Select(c => c.Name));
        var labels = new List<string> { NextLabel(screen) };
        screen.OnClickNext();
        labels.Add(NextLabel(screen));
        screen.OnClickNext();
        labels.Add(NextLabel(screen));
        // The labels are read on pages one, two and three; only the last page shows
        // lastTextPhrase, which Screen sets to Done.
        Assert.Equal(["Next", "Next", "Done"], labels);
        Assert.Equal([false, false, true], screen.pageParent!.Children.Select(p => p.ActiveSelf));
        Assert.Equal([Colors.Off, Colors.Off, Colors.On], screen.PageImages.Select(i => i.Color));
        // Reaching the last page is not enough: completion needs one more Next, pressed while that
        // page is showing.
        Assert.False(screen.CompletedOnboarding);

        screen.OnClickNext();
        Assert.Equal(1, Prefs.GetInt("Streak.Onboarding.Completed"));
        Assert.False(screen.panel.ActiveSelf);

        // The window again: nothing opens.
        window.HideInstant();
        manager.ShowWindow(window, true);
        Assert.False(screen.panel.ActiveSelf);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void Only_a_stored_one_counts_as_completed(int? stored, bool opens)
    {
        // A null leaves the key unset, which is a different case from a stored 0.
        if (stored is { } value)
        {
            // Stored before the screen is built, so the value is there however early the screen
            // reads it.
            Prefs.SetInt("Hub.Onboarding.Completed", value);
        }

        var (window, screen) = Explained("Hub", pages: 2);
        manager.ShowWindow(window, true);

        Assert.Equal(opens, screen.panel!.ActiveInHierarchy);
        // A completed screen switches off its whole object, not just its panel.
        Assert.Equal(opens, screen.GameObject.ActiveSelf);
    }

    [Fact]
    public void One_page_opens_without_dots_and_next_completes_it_and_no_pages_never_opens()
    {
        var (single, one) = Explained("Single", pages: 1);
        var (empty, none) = Explained("Empty", pages: 0);

        manager.ShowWindow(single, true);
        Assert.True(one.panel!.ActiveSelf);
        Assert.False(one.paginationParent!.ActiveSelf);
        one.OnClickNext();
        Assert.True(one.CompletedOnboarding);

        manager.ShowWindow(empty, true);
        // The window itself still opens; only the screen without pages stays out of the way.
        Assert.True(empty.IsShown);
        Assert.False(none.Started);
        Assert.False(none.panel!.ActiveSelf);
    }

    [Fact]
    public void Screens_sharing_an_id_share_their_completion_and_a_forced_show_opens_a_completed_one_again()
    {
        var (window, first) = Explained("Shared", pages: 2);
        var (_, second) = Explained("Shared", pages: 2);
        // With two screens under one id the lookup gives the one made first, and it tells upper
        // from lower case.
        Assert.Same(first, BaseOnboardingScreen.GetScreenById("Shared"));
        Assert.Null(BaseOnboardingScreen.GetScreenById("shared"));

        manager.ShowWindow(window, true);
        first.OnClickSkipOnboarding();
        // Only the first screen was skipped; the second reads as completed because both look at
        // the same stored id.
        Assert.True(second.CompletedOnboarding);

        var completed = 0;
        // The stored completion is ignored here and paging starts again at page 0, so two pages
        // take two presses of Next before the callback runs, once.
        first.ForceShow(() => completed++);
        Assert.True(first.panel!.ActiveSelf);
        Assert.Equal(0, first.CurrentPage);
        first.OnClickNext();
        first.OnClickNext();
        Assert.Equal(1, completed);
        Assert.False(first.panel.ActiveSelf);
    }

    [Fact]
    public void Under_a_plain_canvas_a_screen_opens_at_once()
    {
        // The holder is off while the screen is wired, so the screen starts only when it moves to
        // the active canvas. It has to move before the holder is destroyed, or it would go with
        // it.
        var holder = new GameObject("Holder", canvas);
        holder.SetActive(false);
        var screen = Screen(holder, "Canvas", pages: 2);
        screen.GameObject.SetParent(canvas);
        holder.Destroy();
        harness.Step();

        Assert.True(screen.Started);
        Assert.True(screen.panel!.ActiveSelf);
        Assert.Equal(1f, screen.canvas!.Alpha);
    }

    public void Dispose()
    {
        harness.Dispose();
        rewards.Dispose();
        GateLoginProvider.Reset();
    }

    private static string NextLabel(BaseOnboardingScreen screen) => screen.nextBtn!.GameObject.GetComponentInChildren<Label>()!.Text;

    /// <summary>
    /// Gives back a window that is registered but still hidden, so a screen seen open afterwards
    /// was opened by the test's own ShowWindow call. The object must be switched on and stepped
    /// once before it is registered.
    /// </summary>
    private (TestWindow Window, BaseOnboardingScreen Screen) Explained(string id, int pages)
    {
        // Wired while switched off, as a scene is loaded: the creation steps see the editor's values.
        var holder = new GameObject("Window " + id, canvas);
        holder.SetActive(false);
        var window = holder.AddComponent<TestWindow>();
        window.panel = new GameObject("Panel", holder);
        window.startHidden = true;
        var screen = Screen(holder, id, pages);
        holder.SetActive(true);
        harness.Step();
        manager.RegisterWindow(window);
        return (window, screen);
    }

    /// <summary>
    /// Wires a screen by hand as a scene would. The number of children under Pages is the number of
    /// pages, so zero gives a screen with nothing to show.
    /// </summary>
    private static BaseOnboardingScreen Screen(GameObject parent, string id, int pages)
    {
        var holder = new GameObject("First Run " + id, parent);
        var screen = holder.AddComponent<BaseOnboardingScreen>();
        screen.Id = id;
        screen.lastTextPhrase = "Done";
        screen.canvas = holder.AddComponent<CanvasGroup>();
        screen.panel = new GameObject("Panel", holder);
        screen.pageParent = new GameObject("Pages", screen.panel);
        for (var i = 0; i < pages; i++)
        {
            new GameObject("Page " + i, screen.pageParent);
        }

        screen.paginationParent = new GameObject("Dots", screen.panel);
        new GameObject("Dot", screen.paginationParent);
        // The question mark is a filler: a label of Next or Done proves that the screen wrote it.
        screen.nextBtn = UIFactory.Button(screen.panel, "Next", "?");
        screen.skipOnboardingBtn = UIFactory.Button(screen.panel, "Skip", "Skip");
        screen.pageMarkerSelected = Colors.On;
        screen.pageMarkerUnselected = Colors.Off;
        return screen;
    }

    private static class Colors
    {
        public static readonly Engine.Imaging.Color On = new(1f, 0.5f, 0f);
        public static readonly Engine.Imaging.Color Off = new(0.2f, 0.2f, 0.2f);
    }
}
