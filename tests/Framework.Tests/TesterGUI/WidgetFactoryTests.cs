/*
 * Checks the building blocks of the overlay's panels without starting the framework or opening the
 * overlay. ElementFactory makes rows, value labels, sliders, logs and progress bars, and the tests
 * click or set these elements directly and read their state back. An engine harness stands behind
 * them for storage and the clipboard. The last two tests cover the check that decides which
 * folders the cleanup may touch.
 */
using Engine.Devices;
using Engine.Documents.Elements;
using Engine.Documents.Styles;
using Engine.Testing;
using Rudevuz.TesterGUI;
using Rudevuz.TesterGUI.Foldouts;
using Rudevuz.TesterGUI.Styles;

namespace Framework.Tests.TesterGUI;

// Runs alone: the device's clipboard, URL opener, network status or audio output is one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class WidgetFactoryTests : IDisposable
{
    private readonly EngineHarness harness = new();
    private readonly ElementFactory factory = new("Panel");

    /// <summary>
    /// Runs after the harness is created, so stored values are read afresh under it; Dispose
    /// deletes them while the harness is still alive.
    /// </summary>
    public WidgetFactoryTests() => Engine.Storage.Prefs.Reload();

    public void Dispose()
    {
        Engine.Storage.Prefs.DeleteAll();
        harness.Dispose();
    }

    [Fact]
    public void Value_rows_show_no_value_or_a_copy_button()
    {
        // Null shows a fixed text and offers no copy button, as there is nothing to copy.
        var missing = factory.GetCopiableValue("Version:", null);
        Assert.Equal(new[] { "Version:", "no value" }, missing.Query<Label>().Select(l => l.Text));
        Assert.Empty(missing.Query<Button>());

        var empty = factory.GetValueLabel("Id", string.Empty, true);
        // Puts a known text on the clipboard, so the check passes only if the click really
        // replaces it.
        Device.Clipboard.SetText("before");
        empty.Query<Button>().Single(b => b.Text == "Copy").Click();
        Assert.Equal(string.Empty, Device.Clipboard.GetText());
    }

    [Fact]
    public void A_row_shows_its_label_only_while_it_has_text_and_plain_factories_have_none()
    {
        var row = factory.GetRow(string.Empty);
        var label = row.Content.Q<Label>()!;
        Assert.Equal(DisplayStyle.None, label.Style.Display);
        row.Text = "named";
        Assert.Equal(DisplayStyle.Flex, label.Style.Display);
        row.Text = string.Empty;
        Assert.Equal(DisplayStyle.None, label.Style.Display);

        // A factory around a bare element has no label to write to, so setting its text has no
        // effect and reads back empty.
        var plain = factory.GetFactory(new VisualElement());
        plain.Text = "ignored";
        Assert.Equal(string.Empty, plain.Text);
        Assert.True(factory.GetRow("r").Content.ClassListContains(UIStyles.rowClass));
    }

    [Fact]
    public void A_sub_section_counts_as_expanded_only_while_its_panel_is_open_too()
    {
        var panel = new FoldoutFactory(new TimeFoldout());
        var sub = panel.GetSubFactory("Inner");
        sub.IsExpanded = true;
        // The section's own flag is set, but its panel is still closed. IsBranchExpanded needs
        // both to be open.
        Assert.False(sub.IsBranchExpanded);
        panel.IsExpanded = true;
        Assert.True(sub.IsBranchExpanded);
        // A row is no section of its own and reports false even inside an open panel.
        Assert.False(panel.GetRow("row").IsBranchExpanded);
    }

    [Fact]
    public void A_confirmation_runs_its_action_on_confirm_and_closes_only_on_cancel()
    {
        var confirmed = 0;
        var foldout = factory.GetConfirmation("Quit", () => confirmed++);
        // Opens the section without raising a change event, so the later checks see only what the
        // buttons do.
        foldout.SetValueWithoutNotify(true);
        var buttons = foldout.Query<Button>();
        Assert.Equal(new[] { "Cancel", "Confirm" }, buttons.Select(b => b.Text));
        buttons[1].Click();
        // Confirming leaves the section open, so a second confirm could run the action again.
        Assert.Equal((1, true), (confirmed, foldout.Value));
        buttons[0].Click();
        Assert.False(foldout.Value);
    }

    [Fact]
    public void Stored_widgets_start_from_the_store_and_clamp_to_their_range()
    {
        Engine.Storage.Prefs.SetString("TesterGuiPrefs_lineNumbers", "True");
        // The stored 7 lies outside the slider's range and comes out as 1; both stored values win
        // over the defaults passed in.
        Engine.Storage.Prefs.SetString("TesterGuiPrefs_opacity", "7");
        Assert.True(factory.GetToggle("Line numbers", "lineNumbers", null, false).Value);
        Assert.Equal(1f, factory.GetSlider("Opacity", "opacity", 0.5f, null).Value);
        var slider = factory.GetSlider("Plain");
        Assert.Equal("0", slider.Query<Label>().Single(l => l.ClassListContains(UIStyles.sliderValueClass)).Text);
    }

    [Fact]
    public void A_log_section_keeps_the_newest_lines_and_counts_the_dropped_ones()
    {
        var log = (LogFoldout)factory.GetLogFoldout("Calls");
        for (var i = 1; i <= 15; i++)
        {
            log.Log("line " + i);
        }

        var children = log.Root.Children;
        Assert.Equal(11, children.Count);
        Assert.Equal("<color=#888888>5 lines removed</color>", ((Label)children[0]).Text);
        Assert.Equal("line 6", children[1].Q<Label>(className: UIStyles.logLabel)!.Text);
        // The header counts the dropped lines too, and Clear sets it back to 0 here.
        Assert.Equal("Calls (15)", log.Root.Text);
        log.Clear();
        Assert.Empty(log.Root.Children);
        Assert.Equal("Calls (0)", log.Root.Text);
        Assert.Single(log.Root.Header.Query<Button>(), b => b.Text == "Clear");
    }

    /// <summary>
    /// A percent of -1 marks the rows that set the share instead. A share of 0.125 reads as 12
    /// percent, and 1.7 is clamped to 1 and reads as 100.
    /// </summary>
    [Theory]
    [InlineData(37, 0.37f, 37)]
    [InlineData(-1, 0.125f, 12)]
    [InlineData(-1, 1.7f, 100)]
    public void A_progress_bar_converts_percent_and_share(int percent, float share, int expectedPercent)
    {
        var bar = (ProgressBar)factory.GetProgressBar("Load");
        if (percent >= 0)
        {
            bar.Percent = percent;
        }
        else
        {
            bar.NormalizedValue = share;
        }

        // Compared to four decimals, because a share made from a percent need not match the float
        // literal exactly.
        Assert.Equal(Math.Clamp(share, 0f, 1f), bar.NormalizedValue, 4);
        Assert.Equal(expectedPercent, bar.Percent);
        bar.RightToLeft = true;
        // Right to left, the fill covers the remaining part: at 37 percent its width is about 63
        // percent.
        Assert.Equal(Length.Percent(100f - (100f * bar.NormalizedValue)), bar.Fill.Style.Width);
    }

    /// <summary>
    /// The file system root and an empty path must be refused, since a cleanup there would reach
    /// far beyond the app's data.
    /// </summary>
    [Theory]
    [InlineData("/", false)]
    [InlineData("", false)]
    public void Cleanup_refuses_folders_that_are_not_the_apps_own(string path, bool allowed) =>
        Assert.Equal(allowed, AppDataFolder.IsAppOwn(path));

    [Fact]
    public void Cleanup_accepts_the_apps_own_folder_and_refuses_the_home_folder()
    {
        Assert.True(AppDataFolder.IsAppOwn(Engine.App.ApplicationInfo.PersistentDataPath));
        // A path that ends in the app's identifier is accepted under another user's home as well,
        // while the bare home and temp folders are refused.
        Assert.True(AppDataFolder.IsAppOwn("/home/someone/.config/" + Engine.App.ApplicationInfo.Identifier));
        Assert.False(AppDataFolder.IsAppOwn(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));
        Assert.False(AppDataFolder.IsAppOwn(Path.GetTempPath()));
    }
}
