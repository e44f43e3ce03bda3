namespace Rudevuz.Localization;

/// <summary>Former name of the key selector.</summary>
[Obsolete("LocaleSelectorAttribute is obsolete and will be removed in the future. Use LocalizedStringIdentifierSelectorAttribute instead.")]
public sealed class LocaleSelectorAttribute : LocalizedStringIdentifierSelectorAttribute
{
}
