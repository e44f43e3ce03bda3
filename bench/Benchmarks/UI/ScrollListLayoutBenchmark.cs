using System.Numerics;
using BenchmarkDotNet.Attributes;
using global::Engine.Scenes;
using global::Engine.Testing;
using global::Engine.UI;
using global::Engine.UI.Controls;

namespace Benchmarks.UI;

/// <summary>
/// Layout and draw list of a screen whose scroll list holds <see cref="Rows"/> rows built like the game's generator
/// rows (a card with an icon, four labels, two bars and a button, 14 elements), 7 of them in view, with a label in
/// view changing every frame as the game's do. <see cref="SteadyFrame"/> leaves the list where it is;
/// <see cref="ScrollingFrame"/> moves it a wheel notch every frame, down to the end and back. Goal: the frame's
/// cost follows the rows in view, not the rows in the list: 1,000 rows within 10% of 50 rows, scrolling or not.
/// </summary>
[MemoryDiagnoser]
public class ScrollListLayoutBenchmark
{
    private static readonly string[] Counts = [.. Enumerable.Range(0, 60).Select(i => (i * 37).ToString(System.Globalization.CultureInfo.InvariantCulture) + " H/s")];
    private EngineHarness harness = null!;
    private UISystem ui = null!;
    private ScrollRect list = null!;
    private Label changing = null!;
    private int frame;
    private float wheel = -1f;

    [Params(50, 1000)]
    public int Rows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        harness = new EngineHarness();
        var canvas = UIFactory.Canvas();
        list = UIFactory.ScrollView(canvas.GameObject, "List", spacing: 10f);
        list.RectTransform.Fill(10f);
        list.Inertia = false;
        for (var i = 0; i < Rows; i++)
        {
            var label = Row(list.Content!.GameObject, i);
            if (i == 2)
            {
                changing = label;
            }
        }

        ui = UISystem.Current;
        ui.ScreenSize = new Vector2(540f, 960f);
        harness.StepFrames(3);
        list.VerticalNormalizedPosition = 1f;
        harness.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();

    [Benchmark]
    public int SteadyFrame()
    {
        changing.Text = Counts[frame++ % Counts.Length];
        ui.Refresh();
        return ui.DrawList.Count;
    }

    [Benchmark]
    public int ScrollingFrame()
    {
        var at = list.VerticalNormalizedPosition;
        if ((wheel < 0f && at <= 0f) || (wheel > 0f && at >= 1f))
        {
            wheel = -wheel;
        }

        // A wheel notch (60 units, as the game's list) in normalised terms.
        var range = list.Content!.Size.Y - list.Viewport.Size.Y;
        list.VerticalNormalizedPosition = Math.Clamp(at + (wheel * 60f / range), 0f, 1f);
        changing.Text = Counts[frame++ % Counts.Length];
        ui.Refresh();
        return ui.DrawList.Count;
    }

    // The parts of a generator row that layout and drawing meet: fixed-height card, nested groups, labels, bars.
    private static Label Row(GameObject content, int index)
    {
        var row = new GameObject("Row " + index, content);
        var size = row.AddComponent<LayoutElement>();
        size.PreferredHeight = 120f;
        size.MinHeight = 120f;
        var card = UIFactory.Panel(row, "Card", UIFactory.ControlColor);
        RectTransform.Of(card).Fill();
        var icon = new GameObject("Icon", card).AddComponent<Image>();
        icon.RectTransform.Place(Vector2.Zero, new Vector2(12f, 12f), new Vector2(64f, 64f));
        var middle = new GameObject("Text", card);
        RectTransform.Of(middle).Fill(8f);
        UIFactory.Label(middle, "Name", "Miner " + index).RectTransform.Place(Vector2.Zero, new Vector2(80f, 0f), new Vector2(240f, 24f));
        var rate = UIFactory.Label(middle, "Rate", "0 H/s");
        rate.RectTransform.Place(Vector2.Zero, new Vector2(80f, 30f), new Vector2(240f, 20f));
        UIFactory.Label(middle, "Time", "1.0 s").RectTransform.Place(Vector2.Zero, new Vector2(80f, 56f), new Vector2(120f, 16f));
        var bar = new GameObject("Cycle", middle).AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.5f;
        bar.RectTransform.Place(Vector2.Zero, new Vector2(80f, 78f), new Vector2(240f, 6f));
        var milestone = new GameObject("Milestone", middle).AddComponent<Image>();
        milestone.Type = ImageType.Filled;
        milestone.FillAmount = 0.25f;
        milestone.RectTransform.Place(Vector2.Zero, new Vector2(80f, 92f), new Vector2(240f, 6f));
        var buy = UIFactory.Button(card, "Buy", "Buy x1");
        buy.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(120f, 80f));
        return rate;
    }
}
