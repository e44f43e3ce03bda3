namespace Rudevuz.Metadata.Configuration;

/// <summary>The privacy and terms addresses for one language (two-letter code).</summary>
public sealed class LocalizedPrivacyPolicyUrls
{
    public string? isoLanguageCode;
    public string? privacyPolicyUrl;
    public string? termsOfServiceUrl;
}
