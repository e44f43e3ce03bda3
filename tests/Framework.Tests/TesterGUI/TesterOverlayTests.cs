/*
 * Follows the tester overlay through its life: closed after start, shown, hidden, and started
 * again in a later run. Tests drive it through an OverlayBed and check three things side by side:
 * the service's own state, the elements on screen and the visibility stored in Prefs. The access
 * test builds a plain framework bed instead, because OverlayBed switches access on.
 */
using System.Globalization;
using Engine.Documents.Elements;
using Engine.Documents.Styles;
using Engine.Documents.Testing;
using Engine.Logging;
using Engine.Storage;
using Rudevuz.TesterGUI;
using Rudevuz.TesterGUI.Configuration;

namespace Framework.Tests.TesterGUI;

// Runs alone: the framework facade (Core), its type registry and logger are one per process; it resets the static state of ElementFactory, TesterGUIDocumentHandler.
[Collection(ProcessStateCollection.Name)]
public sealed class TesterOverlayTests : IDisposable
{
    /// <summary>
    /// Created on first use, so the access test can run without one, and Dispose then has nothing
    /// to undo.
    /// </summary>
    private OverlayBed? overlay;

    private OverlayBed Overlay => overlay ??= new OverlayBed();

    public void Dispose() => overlay?.Dispose();

    [Fact]
    public void Opening_shows_the_header_and_every_module_panel_sorted_by_class_name()
    {
        Assert.False(Overlay.Service.IsVisible);
        // The document is not built before the first show, so there is no background element to
        // find.
        Assert.Null(Overlay.Driver.TryFindElement<VisualElement>("background"));

        Overlay.Show();

        Assert.True(Overlay.Service.IsVisible);
        Assert.Equal(1, Prefs.GetInt(TesterGUIConfigNode.VisibilityPrefsKey));
        Assert.StartsWith(Engine.App.ApplicationInfo.ProductName + " ", Overlay.Driver.FindElement<Label>("appHeader").Text);
        var titles = Overlay.PanelTitles;
        // The order comes from class names, so titles cannot be expected in alphabetical order.
        var expectedOrder = TesterGUIService.DiscoverFoldoutTypes().Select(t => t.Name).ToList();
        Assert.Equal(expectedOrder.OrderBy(n => n, StringComparer.InvariantCulture), expectedOrder);
        Assert.Contains("Core Module Versions", titles);
        Assert.True(titles.IndexOf("Time") > titles.IndexOf("Core Module Versions"), string.Join(", ", titles));
        Assert.True(titles.IndexOf("Cleanup") < titles.IndexOf("Console"), string.Join(", ", titles));
        Assert.DoesNotContain("Basic Inspector", titles);
        Assert.DoesNotContain("Console Log Files", titles);
        Assert.Contains("FPS Counter", titles);
        // The three panels missing from the column are named in the log, with two spaces after
        // each comma, which the text here has to match exactly.
        Assert.Contains(Overlay.Bed.Capture.Messages, m => m.Contains("[TesterGUI] not displaying 3 foldouts (BasicInspectorFoldout,  ConsoleLogReplayFoldout,  CustomParameters)", StringComparison.Ordinal));
        Assert.Equal("TesterGUI started with " + Overlay.Service.toolFoldouts!.Count + " foldouts.", Overlay.Service.StatusDisplayHandler!.Text);
    }

    [Fact]
    public void The_split_slider_and_the_open_panel_are_remembered_across_a_restart()
    {
        Overlay.Show();
        Assert.Equal(34f, Overlay.Driver.FindElement<Slider>("ConsolePosSlider").Value);
        // The two columns share the width: a split of 34 leaves 66 percent for the output.
        Assert.Equal(Length.Percent(66f), Overlay.Driver.FindElement<VisualElement>("OutputPanel").Style.Width);

        Overlay.Driver.DragSlider(Overlay.Driver.FindElement<Slider>("ConsolePosSlider"), 50f);
        // A drag lands near 50 and not exactly on it, so the real value is read back and used for
        // the checks after the restart.
        var split = Overlay.Driver.FindElement<Slider>("ConsolePosSlider").Value;
        Assert.InRange(split, 48f, 52f);
        Overlay.Driver.Click(Overlay.Panel("Time"));
        Overlay.Driver.Click(Overlay.Driver.FindElement<Button>("CloseButton"));
        Assert.False(Overlay.Service.IsVisible);
        // Closing by the button stores 0, which is why the restarted overlay stays closed until it
        // is shown.
        Assert.Equal(0, Prefs.GetInt(TesterGUIConfigNode.VisibilityPrefsKey));

        Overlay.Restart();
        Assert.False(Overlay.Service.IsVisible);
        Overlay.Show();

        Assert.Equal(split, Overlay.Driver.FindElement<Slider>("ConsolePosSlider").Value);
        Assert.Equal(Length.Percent(100f - split), Overlay.Driver.FindElement<VisualElement>("OutputPanel").Style.Width);
        Assert.Equal(Length.Percent(split), Overlay.Driver.FindElement<VisualElement>("ToolbarPanel").Style.Width);
        Assert.True(Overlay.Panel("Time").Value);
        Assert.False(Overlay.Panel("Cleanup").Value);
        // Stored as invariant text, whatever the culture of the machine.
        Assert.Equal(split.ToString(CultureInfo.InvariantCulture), Prefs.GetString("TesterGuiPrefs_TESTERGUI_LAYOUT"));
    }

    [Fact]
    public void An_overlay_left_open_reopens_at_the_next_start_and_a_framework_shutdown_keeps_that()
    {
        Overlay.Show();
        // Restarts without hiding first. If the shutdown counted as a close it would store 0, and
        // the overlay would not come back.
        Overlay.Restart();
        Assert.True(Overlay.Service.IsVisible);
        Assert.Equal(1, Prefs.GetInt(TesterGUIConfigNode.VisibilityPrefsKey));
    }

    [Fact]
    public void Without_access_the_overlay_never_shows_and_captures_nothing()
    {
        // The configuration asks for the overlay at start, so only the missing access can keep it
        // closed.
        using var bed = new Support.FrameworkTestBed("{\"TesterGUIConfigNode\":{\"generalConfiguration\":{\"showOnStartup\":true}}}", Support.FrameworkTestBed.OverlayTypes());
        Assert.True(bed.StartCore());
        var service = Core.GetService<TesterGUIService>()!;
        EngineLog.Info("a line nobody should keep");
        service.Show();
        bed.Harness.StepFrames(3);

        Assert.False(service.IsVisible);
        // No console object exists, so the line logged above has nowhere to be kept.
        Assert.Null(service.console);
        Assert.Null(bed.Harness.Scene.FindFirst<TesterGUIDocumentHandler>(includeInactive: true));
    }

    [Fact]
    public void Showing_twice_does_nothing_and_hiding_while_hidden_writes_nothing()
    {
        var hidden = 0;
        Overlay.Service.Hidden += () => hidden++;
        // The overlay is already hidden, so this must neither write the key nor raise Hidden; the
        // final count of 1 belongs to the second Hide alone.
        Overlay.Service.Hide();
        Assert.False(Prefs.HasKey(TesterGUIConfigNode.VisibilityPrefsKey));
        Overlay.Show();
        var panels = Overlay.PanelTitles.Count;
        Overlay.Show();
        Assert.Equal(panels, Overlay.PanelTitles.Count);
        Overlay.Service.Hide();
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void A_show_whose_document_builds_no_root_is_undone_so_a_later_show_works()
    {
        Overlay.Show();
        Overlay.Service.Hide();
        // The handler may be inactive while the overlay is hidden, so the search includes inactive
        // objects.
        var document = Overlay.Bed.Harness.Scene.FindFirst<TesterGUIDocumentHandler>(includeInactive: true)!.GetComponent<Engine.Documents.UIDocument>()!;
        var layout = document.Layout;
        // Without a layout the document has no root, and the show must roll back both the
        // service's state and the static flag. If either stayed set, the next show would be taken
        // for a repeat and do nothing.
        document.Layout = null;

        Overlay.Show();
        Assert.False(Overlay.Service.IsVisible);
        Assert.False(TesterGUIDocumentHandler.IsVisibleFlag);
        Assert.True(Overlay.Bed.Logged("[TesterGUI] Could not find root visual element"));

        document.Layout = layout;
        Overlay.Show();

        Assert.True(Overlay.Service.IsVisible);
        Assert.NotEmpty(Overlay.PanelTitles);
    }

    [Fact]
    public void Factories_of_earlier_shows_let_go_of_the_overlay_when_it_hides()
    {
        Overlay.Show();
        // Counts the handlers attached to Hidden after the first show, as the base for the
        // comparison at the end.
        var whileShown = Overlay.Service.Hidden?.GetInvocationList().Length ?? 0;
        Assert.True(whileShown > 10);
        for (var i = 0; i < 5; i++)
        {
            Overlay.Service.Hide();
            // Hiding empties the list, so what is found after the next show was added by that show
            // alone.
            Assert.Null(Overlay.Service.Hidden);
            Overlay.Show();
        }

        // A later show attaches one handler fewer than the first. If factories from earlier shows
        // stayed attached, five rounds would have made the number grow.
        Assert.Equal(whileShown - 1, Overlay.Service.Hidden?.GetInvocationList().Length ?? 0);
    }
}
