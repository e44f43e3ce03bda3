namespace Rudevuz.Privacy;

/// <summary>One decision: its type, the consent platform's id of the service it is about (none for the advertising identifier), its status.</summary>
public sealed record Consent(ConsentType Type, string? ServiceIdentifier, ConsentStatus Status)
{
    public Consent(ConsentType type, ConsentStatus status)
        : this(type, null, status)
    {
    }
}
