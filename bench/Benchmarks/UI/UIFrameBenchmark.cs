using System.Numerics;
using BenchmarkDotNet.Attributes;
using global::Engine.Scenes;
using global::Engine.Testing;
using global::Engine.UI;
using global::Engine.UI.Controls;

namespace Benchmarks.UI;

/// <summary>
/// Layout plus draw-list building for a screen of 500 elements (a scroll list of rows with labels, images and
/// buttons), as the render phase does it every frame; goal: 0 bytes allocated per frame in steady state.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBenchmark
{
    private EngineHarness harness = null!;
    private UISystem ui = null!;

    [Params(500)]
    public int Elements { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        harness = new EngineHarness();
        var canvas = UIFactory.Canvas();
        var list = UIFactory.ScrollView(canvas.GameObject, "List");
        list.RectTransform.Fill(10f);

        // Each row is five elements: the row image, its name label, a buy button and the button's label, a fill bar.
        for (var i = 0; i < Elements / 5; i++)
        {
            var row = UIFactory.Panel(list.Content!.GameObject, "Row " + i, UIFactory.ControlColor);
            row.AddComponent<LayoutElement>().PreferredHeight = 56f;
            var name = UIFactory.Label(row, "Name", $"Generator {i} <color=#888888>Lv. {i * 3}</color>");
            name.RectTransform.Fill(8f);
            var buy = UIFactory.Button(row, "Buy", "Buy");
            buy.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(90f, 40f));
            var bar = new GameObject("Progress", row).AddComponent<Image>();
            bar.Type = ImageType.Filled;
            bar.FillAmount = 0.5f;
            bar.RectTransform.Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(200f, 4f));
        }

        ui = UISystem.Current;
        ui.ScreenSize = new Vector2(540f, 960f);
        harness.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();

    [Benchmark]
    public int LayoutAndDrawList()
    {
        ui.Refresh();
        return ui.DrawList.Count;
    }
}
