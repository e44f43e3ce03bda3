namespace Rudevuz.Localization;

/// <summary>The language a command makes active.</summary>
public sealed class LanguageParam : Events.EventParameterComponent
{
    public string language = string.Empty;
}
