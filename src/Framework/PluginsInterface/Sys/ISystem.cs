/*
 * Declares device functions such as clipboard, language and vibration, and signals application
 * changes through events. StartWithShortcutItem is the one event with a value; the on-demand
 * vibration switch is read back through IsOnDemandVibrationEnabled.
 */
namespace Rudevuz.Plugins.Sys;

/// <summary>System functions of the plug-in facade.</summary>
public interface ISystem
{
    event Action? EnableAllTouches;

    event Action? DisableAllTouches;

    event Action? BackFromBackground;

    event Action<string>? StartWithShortcutItem;

    void Initialize();

    void Deinitialize();

    void CopyToClipboard(string text);

    string GetDeviceLocalization();

    string GetDeviceLanguage();

    string GetDeviceTypeString();

    void Vibrate();

    void Vibrate(VibrationLevel vibrationLevel);

    void EnableOnDemandVibration();

    void DisableOnDemandVibration();

    bool IsOnDemandVibrationEnabled();
}
