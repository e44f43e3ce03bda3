/*
 * Logs a deprecation warning, then leaves the work to the base command; the method hides the base
 * one, not overrides it.
 */
namespace Rudevuz.Localization;

/// <summary>Former name of the localization commands.</summary>
public sealed class LocaleCommands : LocalizationCommands
{
    [Events.EventMethod]
    public new void SetActiveLanguage(LanguageParam param)
    {
        Log.Warning("LocaleCommands is obsolete and will be removed in the future. Use LocalizationCommands instead.");
        base.SetActiveLanguage(param);
    }
}
