using System.Numerics;
using BenchmarkDotNet.Attributes;
using global::Engine.App;
using global::Engine.Documents;
using global::Engine.Logging;
using global::Engine.Scenes;
using global::Engine.Testing;
using global::Engine.UI;
using Rudevuz;
using Rudevuz.TesterGUI;

namespace Benchmarks.Framework;

/// <summary>
/// One frame of the tester overlay shown over the game with its console holding 3,000 messages: the console's
/// per-frame refresh, then layout and the draw list of the whole UI (the overlay's authored layout, every panel,
/// the virtualised console list). "Quiet" frames add nothing; "Logging" frames capture one new line each, which
/// rebinds the visible rows and scrolls to the end. Goal: well under 1 ms and no growth per frame beyond the line.
/// </summary>
[MemoryDiagnoser]
public class TesterOverlayFrameBenchmark
{
    private EngineHarness harness = null!;
    private UISystem ui = null!;
    private TesterGUIService service = null!;
    private int line;

    [GlobalSetup]
    public void Setup()
    {
        harness = new EngineHarness();
        ApplicationInfo.Configure(new ApplicationSettings
        {
            PersistentDataPath = harness.DataFolder,
            TemporaryCachePath = Path.Combine(harness.DataFolder, "cache"),
            ContentFolder = Path.Combine(AppContext.BaseDirectory, "Content"),
        });
        EngineLog.WriteToConsole = false;
        TesterGUIAccess.Enabled = true;
        service = new TesterGUIService();
        ((ICoreServiceBase)service).Initialize();
        for (var i = 0; i < 3000; i++)
        {
            EngineLog.Info("[Bench] captured start-up line number " + i + " with a little text after it");
        }

        var holder = new GameObject("TesterGUI");
        var document = holder.AddComponent<UIDocument>();
        document.Enabled = false;
        document.Layout = DocumentLayout.Load("TesterGUI_Layout") ?? throw new InvalidOperationException("The overlay layout is not in the content folder.");
        document.PanelSettings = new PanelSettings();
        document.Enabled = true;
        service.AttachToDocument(document);
        ui = UISystem.Current;
        ui.ScreenSize = new Vector2(540f, 960f);
        harness.StepFrames(3);
        service.console!.OnUpdate();
        ui.Refresh();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        service.console?.Teardown();
        TesterGUIAccess.Enabled = false;
        harness.Dispose();
    }

    [Benchmark]
    public int QuietFrame()
    {
        service.console!.OnUpdate();
        ui.Refresh();
        return ui.DrawList.Count;
    }

    [Benchmark]
    public int LoggingFrame()
    {
        EngineLog.Info("[Bench] a new line " + line++);
        service.console!.OnUpdate();
        ui.Refresh();
        return ui.DrawList.Count;
    }
}
