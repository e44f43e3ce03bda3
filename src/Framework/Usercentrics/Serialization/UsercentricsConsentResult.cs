using Rudevuz.Serialization.Json;

namespace Rudevuz.Privacy.Usercentrics.Serialization;

/// <summary>The platform's answer: one decision per template, and whether it thought consent had to be collected.</summary>
public sealed class UsercentricsConsentResult
{
    public List<UsercentricsConsent> consents = new();
    public bool shouldCollectConsent;

    /// <summary>Reads the answer's JSON text; null when the text holds no JSON object.</summary>
    public static UsercentricsConsentResult? FromResponseJsonString(string? text) =>
        string.IsNullOrEmpty(text) ? null : Json.DeserializeFromString<UsercentricsConsentResult>(text);

    public ConsentViewResult ToConsentViewResult() =>
        new(consents.Select(c => new Consent(ConsentType.Legal, c.templateId, c.status ? ConsentStatus.Granted : ConsentStatus.Denied)).ToList());
}
