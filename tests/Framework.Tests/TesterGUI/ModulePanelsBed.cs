using System.Numerics;
using Engine.Documents.Elements;
using Engine.Documents.Testing;
using Engine.UI.Testing;
using Framework.Tests.Revenue;
using Framework.Tests.Support;
using Platform.Consent;
using Rudevuz.TesterGUI;
using Rudevuz.TesterGUI.Foldouts;

namespace Framework.Tests.TesterGUI;

/// <summary>
/// The tester overlay over every framework module: the service modules, the revenue modules, the ads stack with
/// the mediation's providers and the cross-promotion module, and the game services, each with its stand-ins.
/// </summary>
public sealed class ModulePanelsBed : IDisposable
{
    public ModulePanelsBed(params string[] nodes)
    {
        TesterGUIAccess.Enabled = true;
        var types = FrameworkTestBed.OverlayTypes().Concat(FrameworkTestBed.AdsTypes()).ToArray();
        Revenue = new RevenueBed(ConsentPreset.AcceptAll, types, new[] { "\"TesterGUIConfigNode\":{}" }.Concat(nodes).ToArray());
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "OverlayContent")))
        {
            File.Copy(file, Path.Combine(Revenue.Bed.ContentFolder, Path.GetFileName(file)), overwrite: true);
        }

        Driver.UI.ScreenSize = new Vector2(540f, 960f);
        Assert.True(Revenue.StartCore(), string.Join("\n", Revenue.Bed.Capture.Entries.TakeLast(15).Select(e => e.Level + " " + e.Message)));
        Revenue.Settle();
    }

    public RevenueBed Revenue { get; }

    public UIDriver Driver => Revenue.Modules.Driver;

    public TesterGUIService Service => Core.GetService<TesterGUIService>()!;

    public List<string> PanelTitles =>
        Driver.FindElement<ScrollView>("ToolbarPanel").Children.OfType<Foldout>().Select(f => f.Text).ToList();

    public Foldout Panel(string title) => Driver.FindElement<ScrollView>("ToolbarPanel").Children.OfType<Foldout>().Single(f => f.Text == title);

    public void Show()
    {
        Service.Show();
        Revenue.Settle(3);
    }

    /// <summary>Opens a section by clicking its header and lays the document out again.</summary>
    public void Open(Foldout foldout)
    {
        if (!foldout.Value)
        {
            Driver.Click(foldout);
        }

        Revenue.Settle(2);
    }

    public void Dispose()
    {
        TesterGUIAccess.Enabled = false;
        TesterGUIAccess.OpenOnStart = false;
        TesterGUIDocumentHandler.ResetInstance();
        ElementFactory.ResetService();
        Revenue.Dispose();
    }
}
