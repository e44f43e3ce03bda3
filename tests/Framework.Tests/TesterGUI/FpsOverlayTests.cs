using Engine.Documents.Testing;
using Engine.UI.Rendering;
using Rudevuz.TesterGUI.FpsCounter;

namespace Framework.Tests.TesterGUI;

public sealed class FpsOverlayTests : IDisposable
{
    private readonly OverlayBed overlay = new();

    public void Dispose() => overlay.Dispose();

    [Fact]
    public void The_panel_shows_the_graph_in_the_immediate_pass_and_markers_land_in_the_samples()
    {
        var counter = Core.GetService<FpsCounterService>()!;
        Assert.True(counter.IsMeasuring);
        overlay.Show();
        overlay.Driver.Click(overlay.Panel("FPS Counter"));
        overlay.Driver.ClickButton("Show Fps Counter");
        overlay.Driver.Step(10);

        Assert.True(counter.IsVisible);
        var texture = counter.texture!;
        Assert.Contains(overlay.Driver.UI.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Quad && ReferenceEquals(c.Texture, texture));
        Assert.StartsWith("Low: ", counter.Displayer!.Stats[0], StringComparison.Ordinal);

        overlay.Driver.ClickButton("Place marker");
        var samples = counter.samples!;
        Assert.Contains(FpsGraphDisplayer.specialMarkerValue, Enumerable.Range(samples.Count - 3, 3).Select(i => samples[i]));

        overlay.Driver.ClickButton("Hide Fps Counter");
        overlay.Driver.Step(2);
        Assert.False(counter.IsVisible);
        Assert.DoesNotContain(overlay.Driver.UI.DrawList.Commands.ToArray(), c => ReferenceEquals(c.Texture, texture));
        Assert.True(counter.IsMeasuring);
    }
}
