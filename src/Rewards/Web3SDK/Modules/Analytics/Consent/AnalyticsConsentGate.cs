using Engine.Logging;
using Rudevuz.Firebase.Android;
using Rudevuz.Privacy;

namespace SolvaneWeb3SDK.Analytics.Consent;

/// <summary>
/// Analytics events (ZBD's carry the device's identifiers and facts; the studio's own name the player) go out only
/// under the player's analytics consent. Events sent before the decision is known are held (bounded) and sent or
/// dropped with it.
/// </summary>
internal sealed class AnalyticsConsentGate
{
    private readonly HeldUntilConsent<Action> held;
    private readonly string channel;
    private readonly object gate = new();
    private IConsentService? listened;
    private bool waitsForCore;

    /// <summary>
    /// Where the player's decisions are read: the framework's consent service once the framework runs, else null.
    /// A test without the framework names its own.
    /// </summary>
    internal static Func<IConsentService?> ConsentLookup { get; set; } = FrameworkConsent;

    /// <param name="channel">Names the events' destination in log lines ("ZBDAnalytics", "StudioAnalytics").</param>
    public AnalyticsConsentGate(string channel)
    {
        this.channel = channel;
        held = new HeldUntilConsent<Action>(channel);
    }

    /// <summary>True when the event may go out now; otherwise it is held (and <paramref name="sendLater"/> runs on a yes) or dropped.</summary>
    public bool MaySend(Action sendLater)
    {
        switch (Decision())
        {
            case ConsentStatus.Granted:
                return true;
            case ConsentStatus.Unknown:
                held.Hold(sendLater);
                Listen();
                return false;
            default:
                EngineLog.Info("[" + channel + "] analytics not sent: no analytics consent");
                return false;
        }
    }

    /// <summary>Granted or Denied once the decision is final, Unknown while it may still come.</summary>
    private static ConsentStatus Decision()
    {
        var consent = ConsentLookup();
        if (consent is null)
        {
            // Before the framework runs the decision may still come; a framework without consent service never asks.
            return global::Core.IsInitialized ? ConsentStatus.Denied : ConsentStatus.Unknown;
        }

        return consent.GetConsentStatus(AndroidFirebase.UsercentricsID) switch
        {
            ConsentStatus.Granted => ConsentStatus.Granted,
            ConsentStatus.Unknown when !consent.DidAskForConsent(ConsentType.Legal) => ConsentStatus.Unknown,
            _ => ConsentStatus.Denied,
        };
    }

    // Only the flags are read and set under the lock: the framework is asked, and subscribed to, outside it, so a
    // framework that announces its start while an event is being held never waits for this gate.
    private void Listen()
    {
        var consent = ConsentLookup();
        if (consent is null)
        {
            if (global::Core.IsInitialized)
            {
                return;
            }

            lock (gate)
            {
                if (waitsForCore)
                {
                    return;
                }

                waitsForCore = true;
            }

            global::Core.InitializationSucceeded += OnCoreReady;
            return;
        }

        lock (gate)
        {
            if (ReferenceEquals(consent, listened))
            {
                return;
            }

            listened = consent;
        }

        consent.ConsentChanged += OnConsentChanged;
        consent.AskForConsentFailed += OnAskFailed;
    }

    internal static IConsentService? FrameworkConsent() =>
        global::Core.IsInitialized ? global::Core.GetService<IConsentService>() : null;

    private void OnCoreReady()
    {
        global::Core.InitializationSucceeded -= OnCoreReady;
        lock (gate)
        {
            waitsForCore = false;
        }

        Listen();
        Settle();
    }

    private void OnConsentChanged(ConsentType type) => Settle();

    private void OnAskFailed(string error) => Settle();

    private void Settle()
    {
        switch (Decision())
        {
            case ConsentStatus.Granted:
                held.Release(static send => send());
                break;
            case ConsentStatus.Denied:
                held.Drop("no analytics consent");
                break;
        }
    }
}
