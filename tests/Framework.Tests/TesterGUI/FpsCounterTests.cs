using Rudevuz.TesterGUI.Configuration;
using Rudevuz.TesterGUI.FpsCounter;

namespace Framework.Tests.TesterGUI;

/// <summary>
/// Checks the frame-time graph pixel by pixel and its statistics text, without the overlay: a test
/// fills a FrameTimeBuffer, has FpsGraphDisplayer redraw from it, then reads pixels and Stats.
/// </summary>
public sealed class FpsCounterTests
{
    /// <summary>
    /// Rows do not grow in proportion to time: 5 ms gives one row, 16.7 ms six. At 200 ms all 40
    /// rows are filled.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 6)]
    [InlineData(1f / 90f, 3)]
    [InlineData(0.2f, 40)]
    [InlineData(0.005f, 1)]
    [InlineData(0.003f, 0)]
    [InlineData(0f, 0)]
    public void A_frame_time_draws_a_bar_of_so_many_rows(float seconds, int rows)
    {
        using var harness = new Engine.Testing.EngineHarness();
        var samples = new FrameTimeBuffer(240);
        samples.Add(seconds);
        var graph = new FpsGraphDisplayer(new FPSCounterSettings(), samples);
        graph.RedrawTexture();

        Assert.Equal(rows, graph.BarRows(seconds));
        var plot = graph.PixelAt(0, 0);
        for (var row = 0; row < 40; row++)
        {
            // Checks both ways: with 6 rows, rows 0 to 5 must be green and rows 6 to 39 must not.
            Assert.Equal(row < rows, graph.PixelAt(0, row) == new Color32(0, 255, 0, 153));
        }

        _ = plot;
    }

    [Fact]
    public void A_marker_fills_its_column_and_is_left_out_of_the_statistics()
    {
        using var harness = new Engine.Testing.EngineHarness();
        var samples = new FrameTimeBuffer(240);
        for (var i = 0; i < 100; i++)
        {
            samples.Add(0.02f);
        }

        samples.Add(-1f);
        var graph = new FpsGraphDisplayer(new FPSCounterSettings(), samples);
        graph.RedrawTexture();

        // The hundred samples take columns 0 to 99, so the marker lands in column 100.
        Assert.Equal(new Color32(230, 51, 51, 153), graph.PixelAt(100, 38));
        Assert.NotEqual(new Color32(230, 51, 51, 153), graph.PixelAt(100, 39));
        Assert.Equal("Low: 20ms/50 FPS High: 20ms/50 FPS", graph.Stats[0]);
        // The sum is divided by the steps asked for, not the samples held: 3 * 0.02 / 10 = 0.006.
        Assert.Equal(0.006f, new FrameTimeBufferOf(0.02f, 0.02f, 0.02f).GetAverageFrameTime(10), 5);
    }

    [Fact]
    public void With_no_positive_sample_the_statistics_show_the_sentinels()
    {
        using var harness = new Engine.Testing.EngineHarness();
        var graph = new FpsGraphDisplayer(new FPSCounterSettings(), new FrameTimeBuffer(240));
        graph.RedrawTexture();
        // The bounds are 2147483648 seconds either way, shown in milliseconds; their reciprocals
        // round to 0, the negative one keeping its sign.
        Assert.Equal("Low: -2147483648000ms/-0 FPS High: 2147483648000ms/0 FPS", graph.Stats[0]);
    }

    private sealed class FrameTimeBufferOf : FrameTimeBufferHolder
    {
        public FrameTimeBufferOf(params float[] values)
            : base(values)
        {
        }
    }

    private class FrameTimeBufferHolder
    {
        private readonly FrameTimeBuffer buffer = new(240);

        protected FrameTimeBufferHolder(float[] values)
        {
            foreach (var value in values)
            {
                buffer.Add(value);
            }
        }

        public float GetAverageFrameTime(int steps) => buffer.GetAverageFrameTime(steps);
    }
}
