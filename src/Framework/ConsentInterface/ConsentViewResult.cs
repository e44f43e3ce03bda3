namespace Rudevuz.Privacy;

/// <summary>What a consent view (or a whole ask) answered: the decisions, or an error (null or empty means success).</summary>
public sealed record ConsentViewResult(string? Error, IReadOnlyDictionary<ConsentType, string>? ConsentErrors, IReadOnlyList<Consent>? Consents)
{
    public ConsentViewResult(IReadOnlyList<Consent>? consents)
        : this(null, null, consents)
    {
    }

    public ConsentViewResult(IReadOnlyList<Consent>? consents, string? error, IReadOnlyDictionary<ConsentType, string>? consentErrors)
        : this(error, consentErrors, consents)
    {
    }

    public ConsentViewResult(string? error)
        : this(error, null, null)
    {
    }

    public bool IsSuccess => string.IsNullOrEmpty(Error);
}
