/*
 * Lets a tester change the time scale and the target frame rate through GameTime. The scale slider
 * and the fixed-value buttons share SetTimeScale, so the slider follows a button press, while the
 * frame rate has its own handler.
 */
using System.Globalization;
using Engine.Documents.Elements;
using Engine.Timing;

namespace Rudevuz.TesterGUI;

/// <summary>"Time": the time scale (slider and fixed values) and the target frame rate.</summary>
public sealed class TimeFoldout : ITesterGUIFoldout
{
    private Slider? slider;
    private Slider? slider2;

    public string Name => "Time";

    public void FillContent(IElementFactory factory)
    {
        var scaleLabel = factory.AddLabel("Time scale:");
        slider = factory.GetSlider("Time Scale:", 0f, 2f, GameTime.TimeScale);
        slider.RegisterValueChangedCallback(change =>
        {
            SetTimeScale(change.NewValue);
            scaleLabel.Text = string.Format(CultureInfo.InvariantCulture, "Time scale: {0}", GameTime.TimeScale);
        });
        factory.Add(slider);
        var rateLabel = factory.AddLabel("Target Frame Rate");
        slider2 = factory.GetSlider("Target Frame Rate", 5f, 60f, 60f);
        // The handler captures this local, so it keeps working on its own slider after another
        // FillContent replaces the field.
        var rate = slider2;
        rate.RegisterValueChangedCallback(change =>
        {
            // The cast drops the fraction, so 59.7 becomes 59. The slider is then set to the
            // stored rate without a notification, which would run this handler again.
            GameTime.TargetFrameRate = (int)change.NewValue;
            rate.SetValueWithoutNotify(GameTime.TargetFrameRate);
            rateLabel.Text = string.Format(CultureInfo.InvariantCulture, "Target Frame Rate ={0}", GameTime.TargetFrameRate);
            global::Core.GetService<TesterGUIService>()?.DisplayStatus(string.Format(CultureInfo.InvariantCulture, "Set target frame rate = {0} ", GameTime.TargetFrameRate));
        });
        factory.Add(rate);
        // The last value, 4, lies above the slider's range of 0 to 2, yet GameTime receives 4
        // because SetTimeScale passes on its argument and not the slider's value.
        foreach (var (text, value) in new[] { ("Freeze time", 0f), ("Normal time", 1f), ("Time Scale=0.25", 0.25f), ("Time Scale=2", 2f), ("Time Scale=4", 4f) })
        {
            factory.AddButton(text, () => SetTimeScale(value));
        }
    }

    private void SetTimeScale(float value)
    {
        slider?.SetValueWithoutNotify(value);
        GameTime.TimeScale = value;
    }
}
