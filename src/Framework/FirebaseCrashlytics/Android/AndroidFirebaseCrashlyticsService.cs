/*
 * Passes crash-reporting calls to a static Java class by method name and ties collection to the
 * player's consent. `Initialize` applies the consent known at that moment and then subscribes to
 * changes; `OnConsentChanged` reads the status again on each relevant change, and `Deinitialize`
 * unsubscribes. The public methods all funnel through `Call`, except for the `LogException`
 * overload that takes an exception.
 */
using Engine.Android;
using Engine.Scenes;
using Rudevuz.Privacy;

namespace Rudevuz.Firebase.Android;

/// <summary>
/// Crash reporting on the Android-side class. Collection follows the consent platform's decision for the Firebase
/// service: the one known at start-up, and every later change (a player who takes the yes back in the consent
/// settings stops the collection at once).
/// </summary>
[RequiredServices(typeof(IFirebaseService))]
public sealed class AndroidFirebaseCrashlyticsService : CoreService, IFirebaseCrashlyticsService
{
    public const string UsercentricsID = "42vRvlulK96R-F";
    public const string FirebaseCrashlyticsJavaClass = "com.palisor.sdk.firebase.FCrashlytics";

    private static AndroidJavaClass? javaClass;
    private IConsentService? consentService;

    public void SetCustomKey(string key, string value) => Call("setCustomKey", key, value);

    public void SetCustomKey(string key, int value) => Call("setCustomKey", key, value);

    public void SetCustomKey(string key, float value) => Call("setCustomKey", key, value);

    public void SetCustomKey(string key, bool value) => Call("setCustomKey", key, value);

    public void LogMessage(string message) => Call("logMessage", message);

    public void SetUserId(string identifier) => Call("setUserId", identifier);

    /// <summary>
    /// Writes to the local log and sends nothing; the string overload is the one that reaches the
    /// Java class.
    /// </summary>
    public void LogException(Exception exception) =>
        Log.InfoFormat("{0} {1} Exception '{2}' not sent. Method obsolete", nameof(AndroidFirebaseCrashlyticsService), nameof(LogException), exception);

    public void LogException(string exceptionMessage) => Call("reportException", exceptionMessage);

    public void SetCrashlyticsCollectionEnabled(bool enabled) => Call("setCrashlyticsCollectionEnabled", enabled);

    protected override void Initialize()
    {
        javaClass = new AndroidJavaClass(FirebaseCrashlyticsJavaClass);
        consentService = Services.Registered<IConsentService>();
        // A missing consent service counts as Unknown, which matches no case: the collection
        // setting is then left as the SDK has it.
        switch (consentService?.GetConsentStatus(UsercentricsID) ?? ConsentStatus.Unknown)
        {
            case ConsentStatus.Granted:
                SetCrashlyticsCollectionEnabled(true);
                break;
            case ConsentStatus.Denied:
                SetCrashlyticsCollectionEnabled(false);
                break;
        }

        if (consentService is not null)
        {
            consentService.ConsentChanged += OnConsentChanged;
        }
    }

    protected override void Deinitialize()
    {
        // Without this the consent service would keep a reference to this object and go on calling
        // it after shutdown.
        if (consentService is not null)
        {
            consentService.ConsentChanged -= OnConsentChanged;
        }

        javaClass?.Dispose();
        javaClass = null;
    }

    private void OnConsentChanged(ConsentType type)
    {
        // The type is a set of flags: a change that includes Legal among others passes, one
        // without it is ignored.
        if ((type & ConsentType.Legal) == 0)
        {
            return;
        }

        // The event says what kind of consent changed, not the answer, so the status is asked for
        // again. Any status but Denied or Granted keeps the current setting.
        switch (consentService?.GetConsentStatus(UsercentricsID))
        {
            case ConsentStatus.Denied:
                SetCrashlyticsCollectionEnabled(false);
                break;
            case ConsentStatus.Granted:
                SetCrashlyticsCollectionEnabled(true);
                break;
        }
    }

    /// <summary>
    /// Opens the class by name for each call. A bridge failure is logged under this class's name
    /// and the call is lost, so callers get no exception.
    /// </summary>
    private static void Call(string method, params object?[] args) =>
        AndroidStaticCall.Invoke(FirebaseCrashlyticsJavaClass, nameof(AndroidFirebaseCrashlyticsService), method, args);
}
