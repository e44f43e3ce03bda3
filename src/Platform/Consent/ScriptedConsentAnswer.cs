namespace Platform.Consent;

/// <summary>An answer a test puts in front of the platform: the JSON text to send, or a failure message.</summary>
public sealed record ScriptedConsentAnswer(string? Json, string? Failure)
{
    public static ScriptedConsentAnswer Answer(string json) => new(json, null);

    public static ScriptedConsentAnswer Fail(string? message) => new(null, message);
}
