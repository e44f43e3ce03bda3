namespace Rudevuz.Localization;

/// <summary>Editor hint: a key of the localization service; typing a key is allowed.</summary>
public class LocalizedStringIdentifierSelectorAttribute : SelectorAttribute
{
    public LocalizedStringIdentifierSelectorAttribute()
    {
        AllowManualInput = true;
    }
}
