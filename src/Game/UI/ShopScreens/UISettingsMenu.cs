/*
 * Keeps three controls and GameSoundManager in step. Values flow in through ShowCurrentValues, on
 * Show and on enabling, and flow out through the change handlers, which listen only between
 * OnEnabled and OnDisabled. The window holds no copy of a setting itself.
 */
using Engine.Logging;
using Engine.UI.Controls;

namespace IdleGame.UI;

/// <summary>Music and effects volumes and haptics, bound to the sound manager; opening the window writes nothing.</summary>
public class UISettingsMenu : UIBaseWindow<UISettingsMenu>
{
    public Slider? musicVolumeSlider;
    public Slider? sfxVolumeSlider;
    public Toggle? hapticsToggle;

    public void OnMusicVolumeChanged(float value) => GameSoundManager.SetMusicVolume(value);

    public void OnSfxVolumeChanged(float value) => GameSoundManager.SetSfxVolume(value);

    public void OnHapticsToggleChanged(bool isOn) => GameSoundManager.SetHapticsEnabled(isOn);

    protected override void OnCreate()
    {
        base.OnCreate();
        // A missing control is only logged: the other uses are null-conditional, so the remaining
        // controls keep working.
        if (musicVolumeSlider is null)
        {
            EngineLog.Error("Music Volume Slider is not assigned in the inspector.", this);
        }

        if (sfxVolumeSlider is null)
        {
            EngineLog.Error("SFX Volume Slider is not assigned in the inspector.", this);
        }

        if (hapticsToggle is null)
        {
            EngineLog.Error("Haptics Toggle is not assigned in the inspector.", this);
        }
    }

    /// <summary>Shows the sound manager's current values (without writing them back) and the window.</summary>
    public override void Show()
    {
        // Read before the base call, so the controls already hold the current values when the
        // window opens.
        ShowCurrentValues();
        base.Show();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowCurrentValues();
        // Each listener added here is removed in OnDisabled; without that pairing, every reopening
        // would add another call per change.
        musicVolumeSlider?.OnValueChanged.Add(OnMusicVolumeChanged);
        sfxVolumeSlider?.OnValueChanged.Add(OnSfxVolumeChanged);
        hapticsToggle?.OnValueChanged.Add(OnHapticsToggleChanged);
    }

    private void ShowCurrentValues()
    {
        // The silent setters matter when Show runs with the listeners attached: a notifying one
        // would send the value straight back to the sound manager.
        musicVolumeSlider?.SetValueWithoutNotify(GameSoundManager.GetMusicVolume());
        sfxVolumeSlider?.SetValueWithoutNotify(GameSoundManager.GetSfxVolume());
        hapticsToggle?.SetIsOnWithoutNotify(GameSoundManager.GetHapticsEnabled());
    }

    protected override void OnDisabled()
    {
        musicVolumeSlider?.OnValueChanged.Remove(OnMusicVolumeChanged);
        sfxVolumeSlider?.OnValueChanged.Remove(OnSfxVolumeChanged);
        hapticsToggle?.OnValueChanged.Remove(OnHapticsToggleChanged);
        base.OnDisabled();
    }
}
