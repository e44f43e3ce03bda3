/*
 * Builds the settings window from two volume rows and a vibration switch. Build adds
 * UISettingsMenu to the frame's root, stores the controls in its fields and then calls
 * frame.Finish. No change handlers are attached here, so reacting to the controls is the
 * component's part.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;

namespace IdleGame.UI;

/// <summary>Builds the settings window: music and effects volume sliders and the haptics switch.</summary>
public static class SettingsWindowBuilder
{
    public static UISettingsMenu Build(GameObject canvasRoot, float topInset = MainScreenLayout.WindowTopInset, float bottomInset = MainScreenLayout.WindowBottomInset)
    {
        var frame = WindowFrame.Build(canvasRoot, "Settings Window", "SETTINGS", ScreenLook.Diamond, topInset, bottomInset, cardTop: 92f, cardBottom: 180f);
        var window = frame.Root.AddComponent<UISettingsMenu>();
        window.musicVolumeSlider = Row(frame.Body, "Music", 10f);
        window.sfxVolumeSlider = Row(frame.Body, "Effects", 80f);
        var haptics = UIFactory.Toggle(frame.Body, "Haptics", "Vibration");
        ScreenParts.Band(haptics.GameObject, 150f, 44f, 12f);
        // The toggle's label is restyled only if one is found, even when it is inactive.
        if (haptics.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } caption)
        {
            caption.Color = ScreenLook.Text;
            caption.FontSize = ScreenLook.BodySize;
        }

        window.hapticsToggle = haptics;
        return frame.Finish(window);
    }

    /// <summary>
    /// A row is 58 units high: a 24-unit label, a gap of 4 and a 30-unit slider. Music at 10
    /// therefore ends at 68, 12 above Effects at 80.
    /// </summary>
    private static Slider Row(GameObject body, string name, float top)
    {
        var label = ScreenParts.Text(body, name + " Label", name, ScreenLook.BodySize, ScreenLook.Text, Alignment.MiddleLeft, bold: true);
        ScreenParts.Band(label.GameObject, top, 24f, 12f);
        var slider = UIFactory.Slider(body, name + " Volume", 0f, 1f, 1f);
        ScreenParts.Band(slider.GameObject, top + 28f, 30f, 12f);
        return slider;
    }
}
