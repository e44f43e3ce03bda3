/*
 * Passes the language of an event parameter to the running localization service, or logs a warning
 * and changes nothing when there is none.
 */
using Engine.Scenes;

namespace Rudevuz.Localization;

/// <summary>Commands that engine events can call: set the active language.</summary>
public class LocalizationCommands : Component
{
    [Events.EventMethod]
    public void SetActiveLanguage(LanguageParam param)
    {
        if (global::Core.Localization is { } localization)
        {
            localization.SetActiveLanguage(param.language);
        }
        else
        {
            Log.WarningFormat("Cannot set the active language to '{0}': no localization service runs.", param.language);
        }
    }
}
