namespace Rudevuz.Localization;

/// <summary>Editor hint: a language of the localization service.</summary>
public sealed class LanguageSelectorAttribute : SelectorAttribute
{
}
