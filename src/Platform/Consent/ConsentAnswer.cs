namespace Platform.Consent;

/// <summary>The consent platform's answer (also the stored record of the decisions): one decision per template.</summary>
public sealed class ConsentAnswer
{
    public List<TemplateDecision> consents = new();
    public bool shouldCollectConsent;

    public static ConsentAnswer AllTemplates(IEnumerable<ConsentTemplate> templates, bool accepted) => new()
    {
        consents = templates.Select(t => new TemplateDecision { templateId = t.TemplateId, status = accepted }).ToList(),
    };
}
