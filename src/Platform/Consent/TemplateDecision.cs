namespace Platform.Consent;

/// <summary>One stored decision: true when the user accepted the service.</summary>
public sealed class TemplateDecision
{
    public string templateId = string.Empty;
    public bool status;
}
