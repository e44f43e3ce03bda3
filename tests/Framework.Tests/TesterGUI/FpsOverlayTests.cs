using Engine.Documents.Testing;
using Engine.UI.Rendering;
using Rudevuz.TesterGUI.FpsCounter;

namespace Framework.Tests.TesterGUI;

// Runs alone: the framework facade (Core), its type registry and logger are one per process; it resets the static state of ElementFactory, TesterGUIDocumentHandler.
[Collection(ProcessStateCollection.Name)]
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

        // The two text lines are drawn in one style: the configured size, white at one and a half times the opacity.
        var graph = counter.Displayer.currentRect;
        var glyphs = overlay.Driver.UI.DrawList.Commands.ToArray()
            .Where(c => c.Kind == DrawKind.Glyph && c.Clipped && c.Clip.X == graph.X + 5f && c.Clip.Y >= graph.Y).ToArray();
        Assert.Equal(2, glyphs.Select(g => g.Clip.Y).Distinct().Count());
        var alpha = Math.Clamp(counter.Displayer.Opacity * 1.5f, 0f, 1f);
        Assert.All(glyphs, g => Assert.Equal((20f, new Engine.Imaging.Color(1f, 1f, 1f, alpha)), (g.FontSize, g.Color)));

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
