namespace Rudevuz.Privacy;

/// <summary>A module that switches itself on and off with consent.</summary>
public interface IConsentConsumer
{
    bool HasConsent { get; }

    event Action<bool>? HasConsentChanged;
}
