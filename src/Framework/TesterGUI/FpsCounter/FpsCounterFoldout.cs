/*
 * Builds the controls that steer the frame-time graph and the target frame rate. The callbacks
 * look up FpsCounterService at the moment of use, so a missing service or displayer makes a
 * control do nothing to the graph instead of failing. The four edge sliders use the same keys that
 * the service reads when it shows the graph.
 */
using Engine.Documents.Elements;
using Engine.Timing;
using Rudevuz.TesterGUI.Configuration;

namespace Rudevuz.TesterGUI.FpsCounter;

/// <summary>The "FPS Counter" panel: show or hide the graph, its opacity and position, the target frame rate and markers.</summary>
public sealed class FpsCounterFoldout : ITesterGUIFoldout
{
    private Slider? frameRateSlider;

    public string Name => "FPS Counter";

    /// <summary>
    /// Writes the slider without notifying, since the slider's own callback calls this method and
    /// would otherwise run again. Before FillContent there is no slider, and only the target
    /// changes.
    /// </summary>
    public void SetFrameRate(int t)
    {
        GameTime.TargetFrameRate = t;
        frameRateSlider?.SetValueWithoutNotify(t);
    }

    public void FillContent(IElementFactory factory)
    {
        // Each handler uses both buttons, so both variables must exist before the first lambda;
        // they are filled before a click can run one.
        Button show = null!, hide = null!;
        show = factory.AddButton("Show Fps Counter", () =>
        {
            global::Core.GetService<FpsCounterService>()?.SetVisbile(true);
            show.SetEnabled(false);
            hide.SetEnabled(true);
        });
        hide = factory.AddButton("Hide Fps Counter", () =>
        {
            global::Core.GetService<FpsCounterService>()?.SetVisbile(false);
            hide.SetEnabled(false);
            show.SetEnabled(true);
        });
        hide.SetEnabled(false);

        var opacity = factory.GetSlider("Opacity", "fpsOpacity", 0.8f, value =>
        {
            if (global::Core.GetService<FpsCounterService>()?.Displayer is { } displayer)
            {
                displayer.Opacity = value;
            }
        });
        opacity.LowValue = 0.2f;
        opacity.HighValue = 1f;
        factory.Add(opacity);

        var positioning = factory.AddSubFactory("Positioning");
        var xStart = Edge(positioning, "X Start", "fpsXStart", 0.025f, (d, v) => d.XStart = v);
        var xEnd = Edge(positioning, "X End", "fpsXEnd", 0.98f, (d, v) => d.XEnd = v);
        var yStart = Edge(positioning, "Y Start", "fpsYStart", 0.01f, (d, v) => d.YStart = v);
        var yEnd = Edge(positioning, "Y End", "fpsYEnd", 0.12f, (d, v) => d.YEnd = v);
        // Hands the sliders' starting values to the displayer, which would otherwise keep its own
        // edges until a slider moves.
        if (global::Core.GetService<FpsCounterService>()?.Displayer is { } current)
        {
            current.XStart = xStart.Value;
            current.XEnd = xEnd.Value;
            current.YStart = yStart.Value;
            current.YEnd = yEnd.Value;
        }

        void Place(float a, float b, float c, float d)
        {
            // Goes through the sliders rather than the displayer, so that the controls and the
            // graph show the same edges.
            xStart.Value = a;
            xEnd.Value = b;
            yStart.Value = c;
            yEnd.Value = d;
        }

        positioning.AddButton("Position on top", () => Place(0.025f, 0.98f, 0.01f, 0.12f));
        positioning.AddButton("Position on Bottom", () => Place(0.02f, 0.98f, 0.86f, 0.95f));

        frameRateSlider = factory.GetSlider("Target Frame Rate", 5f, 60f, 60f);
        frameRateSlider.RegisterValueChangedCallback(change =>
        {
            // The cast cuts the fraction: 59.7 becomes 59, and SetFrameRate puts the slider on 59
            // too.
            SetFrameRate((int)change.NewValue);
            if (global::Core.GetService<TesterGUIService>() is { IsVisible: true } overlay)
            {
                overlay.DisplayStatus(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Set target frame rate = {0} ", GameTime.TargetFrameRate));
            }
        });
        factory.Add(frameRateSlider);
        factory.AddButton("Place marker", () => global::Core.GetService<FpsCounterService>()?.PlaceFPSMarker(string.Empty));
    }

    /// <summary>
    /// The apply delegate picks the edge to write, so the four sliders share one lookup and null
    /// check.
    /// </summary>
    private static Slider Edge(IElementFactory factory, string label, string key, float defaultValue, Action<FpsGraphDisplayer, float> apply)
    {
        var slider = factory.GetSlider(label, key, defaultValue, value =>
        {
            if (global::Core.GetService<FpsCounterService>()?.Displayer is { } displayer)
            {
                apply(displayer, value);
            }
        });
        factory.Add(slider);
        return slider;
    }
}
