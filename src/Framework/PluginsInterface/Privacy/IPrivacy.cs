/*
 * Asks for and shows consent by kind, with a ready flag and event; using it raises an obsolescence
 * warning at compile time.
 */
namespace Rudevuz.Plugins.Privacy;

/// <summary>Consent of the older facade.</summary>
[Obsolete("Rudevuz.Plugins.Privacy.IPrivacy is obsolete. Use Rudevuz.Privacy.IConsentService instead.")]
public interface IPrivacy
{
    bool ConsentsReady { get; }

    event Action<bool>? ConsentForMultiplayerEvent;

    event Action? ConsentsReadyEvent;

    void Initialize();

    void Deinitialize();

    bool HasConsent(ConsentType consentType);

    void ShowConsent(ConsentType consentType);
}
