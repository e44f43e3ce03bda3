namespace Rudevuz.Localization;

/// <summary>A text given either by a key of the localization service or as literal text.</summary>
public class LocalizedEntry
{
    // Older stored data names these two fields "isLocaleKey" and "localeKey"; the properties below keep those names.
    public bool isValueLocalizedStringKey = true;

    public string? localizedStringKey;

    public string? rawString;

    public LocalizedEntry()
    {
    }

    public LocalizedEntry(string? localizedStringKey)
    {
        this.localizedStringKey = localizedStringKey;
    }

    public LocalizedEntry(string? text, bool isValueLocalizedStringKey)
    {
        this.isValueLocalizedStringKey = isValueLocalizedStringKey;
        if (isValueLocalizedStringKey)
        {
            localizedStringKey = text;
        }
        else
        {
            rawString = text;
        }
    }

    [Obsolete("Use isValueLocalizedStringKey instead.")]
    public bool isLocaleKey
    {
        get => isValueLocalizedStringKey;
        set => isValueLocalizedStringKey = value;
    }

    [Obsolete("Use localizedStringKey instead.")]
    public string? localeKey
    {
        get => localizedStringKey;
        set => localizedStringKey = value;
    }

    public string Value => GetTranslatedString();

    /// <summary>The service's text for a key entry when a localization service runs; else the key or the literal text.</summary>
    public string GetTranslatedString()
    {
        if (isValueLocalizedStringKey && global::Core.Localization is { } localization)
        {
            return localization.TryGetString(localizedStringKey ?? string.Empty) ?? localizedStringKey ?? string.Empty;
        }

        return (isValueLocalizedStringKey ? localizedStringKey : rawString) ?? string.Empty;
    }
}
