/*
 * Starts the framework with the tester overlay and gives tests a driver to click through it. The
 * constructor allows access, copies the layout files and sets the screen size before it starts the
 * core. Restart plays a second run of the app on the same bed, and Dispose puts the overlay's
 * static state back. That state is shared by the whole process, so tests that use this bed must
 * not run in parallel.
 */
using System.Numerics;
using Engine.Documents.Elements;
using Engine.Documents.Testing;
using Engine.Storage;
using Engine.UI.Testing;
using Framework.Tests.Support;
using Rudevuz.TesterGUI;
using Rudevuz.TesterGUI.Foldouts;

namespace Framework.Tests.TesterGUI;

/// <summary>A started framework with the tester overlay allowed, its authored layout in the content folder, and a UI driver.</summary>
public sealed class OverlayBed : IDisposable
{
    /// <summary>
    /// The argument is the JSON object for the overlay's node and is pasted in as it is, so it must
    /// be valid JSON.
    /// </summary>
    public OverlayBed(string overlayConfig = "{}")
    {
        TesterGUIAccess.Enabled = true;
        Bed = new FrameworkTestBed("{\"TesterGUIConfigNode\":" + overlayConfig + "}", FrameworkTestBed.OverlayTypes());
        // The layout has to be in the content folder before Start.
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "OverlayContent")))
        {
            File.Copy(file, Path.Combine(Bed.ContentFolder, Path.GetFileName(file)), overwrite: true);
        }

        Driver = new UIDriver(Bed.Harness.Runtime);
        Driver.UI.ScreenSize = new Vector2(540f, 960f);
        Start();
    }

    public FrameworkTestBed Bed { get; }

    public UIDriver Driver { get; }

    /// <summary>
    /// Looked up on each read, because a restart replaces the service and a kept reference would
    /// point to the old one.
    /// </summary>
    public TesterGUIService Service => Core.GetService<TesterGUIService>()!;

    public VisualElement Root => Driver.FindElement<VisualElement>("background").Parent!;

    /// <summary>The titles of the panels in the panel column, top to bottom.</summary>
    public List<string> PanelTitles =>
        Driver.FindElement<ScrollView>("ToolbarPanel").Children.OfType<Foldout>().Select(f => f.Text).ToList();

    public Foldout Panel(string title) => Driver.FindElement<ScrollView>("ToolbarPanel").Children.OfType<Foldout>().Single(f => f.Text == title);

    public void Show()
    {
        Service.Show();
        Driver.Step(2);
    }

    /// <summary>A later run of the app: the framework and overlay start again; preferences and files stay.</summary>
    public void Restart()
    {
        // The order matters: the core shuts down first, then the old document object is destroyed,
        // with frames between to let both take effect. The static instances are reset only after
        // that, and access is granted before the new start.
        Driver.Step();
        Core.Deinitialize();
        Driver.Step();
        if (Bed.Harness.Scene.FindFirst<TesterGUIDocumentHandler>(includeInactive: true) is { } handler)
        {
            handler.GameObject.Destroy();
        }

        Driver.Step();
        Bed.Restart();
        TesterGUIDocumentHandler.ResetInstance();
        ElementFactory.ResetService();
        TesterGUIAccess.Enabled = true;
        Start();
    }

    public void Dispose()
    {
        TesterGUIAccess.Enabled = false;
        TesterGUIAccess.OpenOnStart = false;
        TesterGUIDocumentHandler.ResetInstance();
        ElementFactory.ResetService();
        Bed.Dispose();
    }

    private void Start()
    {
        // On failure the message carries the last 15 log entries, which usually hold the reason.
        Assert.True(Bed.StartCore(), string.Join("\n", Bed.Capture.Entries.TakeLast(15).Select(e => e.Level + " " + e.Message)));
        Driver.Step(2);
    }
}
