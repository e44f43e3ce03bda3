/*
 * Drives the tester console through the overlay and checks what comes out of it: rows on screen,
 * filters, the clipboard and recorded files. Tests write lines with EngineLog, click and step
 * frames through the overlay's driver, then read the OutputPanel, its list rows or the file on
 * disk. Captured lines gather in OutputPanel.AllMessages, which belongs to the type and not to one
 * panel, so it is shared by two consoles alive at once. Rows exist only for what the list shows,
 * so tests show the overlay and step before reading them.
 */
using System.Drawing;
using System.Numerics;
using Engine.App;
using Engine.Documents.Elements;
using Engine.Documents.Testing;
using Engine.Logging;
using Engine.Timing;
using UISystem = Engine.UI.UISystem;
using Engine.UI.Rendering;
using Rudevuz.TesterGUI.Output;
using Rudevuz.TesterGUI.Styles;

namespace Framework.Tests.TesterGUI;

// Runs alone: the framework facade (Core), its type registry and logger are one per process; it resets the static state of ElementFactory, TesterGUIDocumentHandler.
[Collection(ProcessStateCollection.Name)]
public sealed class ConsoleTests : IDisposable
{
    private const string WithReplayPanel = "{\"enabledStatusConfiguration\":{\"foldoutStatus\":[{\"foldoutName\":\"ConsoleLogReplayFoldout\",\"enabled\":true}]}}";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a test gets its own overlay and
    /// Dispose ends it.
    /// </summary>
    private readonly OverlayBed overlay;

    public ConsoleTests()
    {
        // Has to come before the bed is built: it puts a line in the engine log while no framework
        // of this test is running yet.
        EngineLog.Info("a line before the framework started");
        overlay = new OverlayBed(WithReplayPanel);
    }

    /// <summary>
    /// Inside this class the name Console means this panel, not System.Console. It is read from the
    /// service at each use, so it follows the service's current panel.
    /// </summary>
    private OutputPanel Console => overlay.Service.console!;

    /// <summary>
    /// A copy of the row texts at the moment of the call; read it again after a step to see new
    /// rows.
    /// </summary>
    private List<string> ShownLines => RowLabels.Select(l => l.Text).ToList();

    /// <summary>
    /// A row may be a label itself or hold labels as children, so both shapes are unpacked; rows
    /// scrolled out of view are not included.
    /// </summary>
    private IEnumerable<Label> RowLabels => Console.ListView.VisibleItems.SelectMany(row => row is Label label ? [label] : row.HierarchyChildren.OfType<Label>());

    public void Dispose() => overlay.Dispose();

    [Fact]
    public void A_message_of_several_lines_keeps_to_its_own_row_and_draws_nothing_over_the_rows_below()
    {
        // The lines after the first use a mark found nowhere else on the overlay.
        EngineLog.Info("a message of three lines\n\u00A7\u00A7\u00A7 second \u00A7\u00A7\u00A7\n\u00A7\u00A7\u00A7 third \u00A7\u00A7\u00A7");
        EngineLog.Info("the line below it");
        overlay.Show();
        overlay.Driver.Step(2);

        // The row keeps the first line and counts the rest: three lines less the one shown gives
        // "(+2 lines)".
        Assert.Contains("a message of three lines (+2 lines)", ShownLines);
        Assert.Contains(ShownLines, l => l == "the line below it");
        // Checks the drawn glyphs and not the label texts, because the text could be right and
        // still spill over other rows. A glyph may be issued and then clipped away, so only one
        // with more than half a square pixel left counts as drawn.
        var drawn = UISystem.Of(overlay.Bed.Harness.Runtime).DrawList.Commands.ToArray()
            .Where(c => c.Kind == DrawKind.Glyph && c.Codepoint == '\u00A7' && VisibleArea(c) > 0.5f)
            .ToList();
        Assert.Empty(drawn);
    }

    // The part of a command the player sees, in square screen pixels: its rectangle on screen, within its clip.
    private static float VisibleArea(DrawCommand command)
    {
        // Two opposite corners describe the rectangle as long as the transform only moves, scales
        // or flips it. A flip swaps their order, which is why the smaller and larger coordinates
        // are sorted out below; otherwise width or height would turn negative.
        var a = Vector2.Transform(new Vector2(command.Rect.Left, command.Rect.Top), command.Transform);
        var b = Vector2.Transform(new Vector2(command.Rect.Right, command.Rect.Bottom), command.Transform);
        var screen = RectangleF.FromLTRB(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        // Both rectangles are in screen pixels here. Intersect gives an empty rectangle when they
        // do not meet, so a fully clipped glyph has area 0; a 10 by 20 glyph with 5 rows inside
        // its clip has 10 * 5 = 50.
        var seen = command.Clipped ? RectangleF.Intersect(screen, command.Clip) : screen;
        return seen.Width * seen.Height;
    }

    [Fact]
    public void The_console_holds_the_start_up_lines_and_shows_the_newest_in_the_output_area()
    {
        EngineLog.Warning("careful now");
        overlay.Show();
        overlay.Driver.Step(2);

        // This line is written while the overlay's framework starts, before the test body runs, so
        // finding it proves that the console listens from the start and not from its first show.
        Assert.Contains(OutputPanel.AllMessages.Items, m => m.message.Contains("[TesterGUI] not displaying", StringComparison.Ordinal));
        Assert.True(overlay.Driver.FindElement<VisualElement>("OutputPanel").Contains(Console.Content));
        Assert.Contains(ShownLines, l => l.Contains("careful now", StringComparison.Ordinal));
        var warning = RowLabels.First(l => l.Text.Contains("careful now", StringComparison.Ordinal));
        Assert.Equal(UIStyles.warningColor, warning.Style.Color);
    }

    [Fact]
    public void A_console_set_up_while_an_older_one_still_listens_takes_over_and_each_line_is_captured_once()
    {
        // The overlay's own console is already listening. If both kept capturing, the line below
        // would enter the shared AllMessages twice and Assert.Single would fail.
        var newer = new OutputPanel(new Rudevuz.TesterGUI.Foldouts.ElementFactory());
        try
        {
            newer.Setup();
            EngineLog.Info("one line, one entry");
            overlay.Driver.Step();

            Assert.Single(OutputPanel.AllMessages.Items, m => m.message == "one line, one entry");
        }
        finally
        {
            // Runs even when the assertion fails, so the second panel does not go on listening
            // into later tests.
            newer.Teardown();
        }
    }

    [Fact]
    public void The_text_match_group_filters_by_a_typed_text_and_by_the_error_preset()
    {
        overlay.Show();
        EngineLog.Info("needle in the log");
        EngineLog.Error("an error occurred");
        EngineLog.Info("plain hay");
        overlay.Driver.Click(overlay.Panel("Console"));
        var textGroup = overlay.Panel("Console").Query<Foldout>().Single(f => f.Text == "Text match");
        overlay.Driver.Click(textGroup);
        overlay.Driver.Click(textGroup.Query<Toggle>().First(t => t.Label == "Enabled"));
        overlay.Driver.Step(2);

        // Every preset is ticked by default: only lines naming one of them (here the error line) stay.
        Assert.True(Console.FiltersEnabled);
        // The filtered list is checked and not the rows, so the result does not depend on which
        // lines are scrolled into view.
        Assert.Contains(Console.FilteredMessages.Items, m => m.message == "an error occurred");
        Assert.DoesNotContain(Console.FilteredMessages.Items, m => m.message == "plain hay");

        // The typed text is an alternative to the ticked presets, not a further condition: "needle
        // in the log" now passes, and the error line is still shown further down.
        overlay.Driver.TypeInto(textGroup.Query<TextField>().Single(), "needle");
        overlay.Driver.Step(2);
        Assert.Equal("needle", textGroup.Query<TextField>().Single().Value);
        Assert.Contains(Console.FilteredMessages.Items, m => m.message == "needle in the log");
        Assert.DoesNotContain(Console.FilteredMessages.Items, m => m.message == "plain hay");
        // The list view must be bound to the filtered list itself; an equal copy would miss later
        // lines.
        Assert.Same(Console.FilteredMessages, Console.ListView.ItemsSource);
        Assert.Equal(UIStyles.errorColor, RowLabels.First(l => l.Text == "an error occurred").Style.Color);
        // The typed text is also stored as a preference under this exact key, so renaming the
        // field's key breaks this check.
        Assert.Equal("needle", Engine.Storage.Prefs.GetString("TesterGuiPrefs_Custom Filter"));

        overlay.Driver.Click(textGroup.Query<Toggle>().First(t => t.Label == "Enabled"));
        Assert.False(Console.FiltersEnabled);
        Assert.Equal("Filters disabled. ", overlay.Service.StatusDisplayHandler!.Text);
    }

    [Fact]
    public void Recording_writes_the_history_and_later_lines_masked_and_replay_shows_the_file()
    {
        const string token = "eyLvqGfiBvROFqQ8JxN0jdihphtyunhh";
        // Registered before the first line is written, so the token is masked already at capture;
        // the check on AllMessages below relies on this order.
        LogMasking.RegisterSecret(token);
        EngineLog.Info("signed in with " + token);
        overlay.Show();
        overlay.Driver.Click(overlay.Panel("Console Log Files"));
        overlay.Driver.ClickButton("Save current and record");
        // Taken while the recording runs; the file itself is read only after the stop has closed
        // it.
        var path = Console.RecordingPath!;
        EngineLog.Info("after the start " + token);
        overlay.Driver.ClickButton("Log a marker");
        overlay.Driver.ClickButton("Stop and back to live");

        var lines = File.ReadAllLines(path);
        Assert.StartsWith("Log ", Path.GetFileName(path));
        Assert.Equal(ApplicationInfo.PersistentDataPath, Path.GetDirectoryName(path));
        // Compares whole lines, so a recorded line must be the bare masked message with nothing
        // before or after it. This line was written before the recording began and comes from the
        // saved history.
        Assert.Contains("signed in with " + LogMasking.Mask, lines);
        Assert.Contains("after the start " + LogMasking.Mask, lines);
        Assert.Contains("Started writing log", lines);
        Assert.Contains(lines, l => l.StartsWith("[Manual log marker placed]", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(token, StringComparison.Ordinal));
        Assert.DoesNotContain(OutputPanel.AllMessages.Items, m => m.message.Contains(token, StringComparison.Ordinal));

        // The next show lists the file; pressing it replays it in the console.
        overlay.Service.Hide();
        overlay.Show();
        overlay.Driver.ClickButton(Path.GetFileName(path));
        overlay.Driver.Step(2);
        Assert.False(Console.LiveFeed);
        // Each line of the file becomes one message, numbered from 1 in file order: a file of five
        // lines gives 1, 2, 3, 4, 5.
        Assert.Equal(lines.Length, Console.FileMessages.Count);
        Assert.Equal(Enumerable.Range(1, lines.Length), Console.FileMessages.Items.Select(m => m.sequenceNumber));
        Assert.Equal(lines.Length, Console.ListView.ItemCount);
        overlay.Driver.ClickButton("Switch to live console");
        Assert.True(Console.LiveFeed);
    }

    [Fact]
    public void A_line_captured_before_its_secret_was_registered_is_masked_when_shown_copied_and_recorded()
    {
        // A fresh GUID makes sure that no secret registered earlier in the process covers this
        // token, so the line below is captured unmasked.
        var token = "late-secret-" + Guid.NewGuid().ToString("N");
        EngineLog.Info("token arrived " + token);
        // Must follow the log call; registering first would mask the line at capture and leave the
        // later masking untested.
        LogMasking.RegisterSecret(token);
        overlay.Show();
        overlay.Driver.Step(2);

        Console.CopyToClipboard();
        overlay.Driver.Click(overlay.Panel("Console Log Files"));
        overlay.Driver.ClickButton("Save current and record");
        var path = Console.RecordingPath!;
        overlay.Driver.ClickButton("Stop and back to live");

        // The captured line itself was taken before the secret was known; every way out of the console masks it.
        Assert.Contains(OutputPanel.AllMessages.Items, m => m.message.Contains(token, StringComparison.Ordinal));
        Assert.Contains(ShownLines, l => l.Contains("token arrived " + LogMasking.Mask, StringComparison.Ordinal));
        Assert.DoesNotContain(ShownLines, l => l.Contains(token, StringComparison.Ordinal));
        Assert.Contains("token arrived " + LogMasking.Mask, Engine.Devices.Device.Clipboard.GetText(), StringComparison.Ordinal);
        Assert.DoesNotContain(token, Engine.Devices.Device.Clipboard.GetText(), StringComparison.Ordinal);
        Assert.Contains("token arrived " + LogMasking.Mask, File.ReadAllLines(path));
        Assert.DoesNotContain(File.ReadAllLines(path), l => l.Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public void A_recording_started_in_the_same_second_as_an_earlier_one_keeps_the_earlier_file()
    {
        // The engine's wall clock stands still in the bed, so the new recording starts in the second of the earlier
        // ones: the plain name and its first numbered copy are taken.
        Directory.CreateDirectory(ApplicationInfo.PersistentDataPath);
        // Has to build the same name as the recorder, local time and format included. With any
        // other format the files below would not collide and the test would pass without proving
        // anything.
        var second = GameTime.UtcNow.ToLocalTime().ToString("yy-MM-dd HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture);
        var earlier = new[] { "Log " + second + ".log", "Log " + second + " (2).log" }
            .Select(name => Path.Combine(ApplicationInfo.PersistentDataPath, name))
            .ToList();
        earlier.ForEach(path => File.WriteAllText(path, "the earlier recording\n"));
        overlay.Show();
        overlay.Driver.Click(overlay.Panel("Console Log Files"));

        overlay.Driver.ClickButton("Save current and record");
        var path = Console.RecordingPath!;
        overlay.Driver.ClickButton("Stop and back to live");

        // Only a name different from both taken ones is required; which number the recorder picks
        // next is left open.
        Assert.DoesNotContain(path, earlier);
        Assert.All(earlier, file => Assert.Equal("the earlier recording\n", File.ReadAllText(file)));
        Assert.EndsWith(".log", path, StringComparison.Ordinal);
        Assert.Contains("Started writing log", File.ReadAllLines(path));
    }

    [Fact]
    public void Quitting_while_recording_closes_the_file_with_its_last_line()
    {
        overlay.Show();
        overlay.Driver.Click(overlay.Panel("Console Log Files"));
        overlay.Driver.ClickButton("Record from now on");
        var path = Console.RecordingPath!;
        // Quits without pressing stop, so the closing line can only come from the shutdown itself.
        overlay.Bed.Harness.Quit();

        var lines = File.ReadAllLines(path);
        Assert.StartsWith("Partial ", Path.GetFileName(path));
        // Recording from now on leaves out the history, so the start line is the very first one.
        Assert.Equal("Started writing log", lines[0]);
        Assert.Equal("Log closed normally", lines[^1]);
    }

    [Fact]
    public void Lines_written_on_other_threads_are_captured_in_order_on_the_main_thread()
    {
        var worker = new Thread(() =>
        {
            EngineLog.Info("from a worker 1");
            EngineLog.Info("from a worker 2");
        });
        worker.Start();
        // Waits until both lines are written, so the single step that follows has them both to
        // deliver.
        worker.Join();
        overlay.Driver.Step();

        var texts = OutputPanel.AllMessages.Items.Select(m => m.message).ToList();
        Assert.True(texts.IndexOf("from a worker 1") >= 0 && texts.IndexOf("from a worker 1") < texts.IndexOf("from a worker 2"));
    }
}
