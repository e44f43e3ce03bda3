namespace Rudevuz.Privacy.Configuration;

/// <summary>One entry of the "consent" node: the view class (by registered name) that serves these types.</summary>
public sealed class ConsentTypeViewConfiguration
{
    public ConsentType consentType;

    /// <summary>Empty: no view serves the entry's types.</summary>
    public string consentViewTypeName = string.Empty;

    public bool askForConsentAutomatically;
}
