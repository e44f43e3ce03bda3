using Engine.Android;
using Engine.Storage;
using Rudevuz.Privacy;

namespace Rudevuz.Firebase.Android;

/// <summary>
/// Analytics on the Android-side bridge. Events, the user id and user properties pass only while the consent
/// platform's decision for the Firebase service is granted; until the decision is known they are held and then
/// sent or dropped with it. That decision also drives the analytics consent flag, and the decision for Google
/// Analytics drives the user property "allow_personalized_ads".
/// </summary>
public sealed partial class AndroidFirebase : IFirebase, IConsentConsumer
{
    public const string UsercentricsID = "42vRvlulK96R-F";
    public const string GoogleAnalyticsUsercentricsID = "GqhZxB-iiydzEk";
    public const string FirebaseAnalyticsJavaClass = "com.palisor.sdk.firebase.core.Analytics";

    private static AndroidJavaClass? javaClass;
    private volatile string? appInstanceId;
    private IConsentService? consentService;
    private IConsentService? listenedService;

    public event Action<bool>? HasConsentChanged;

    public bool HasConsent { get; private set; }

    public bool IsInitialized { get; private set; }

    public string? AppInstanceId
    {
        get => appInstanceId;
        set => appInstanceId = value;
    }

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        javaClass = new AndroidJavaClass(FirebaseAnalyticsJavaClass);
        using (var instance = javaClass.CallStatic<AndroidJavaObject>("getInstance"))
        {
            instance.Call("setListener", new AndroidFirebaseNativeProxy(this));
            instance.Call("getAppInstanceId");
        }

        if (global::Core.IsInitialized)
        {
            SetUpConsent();
        }
        else
        {
            global::Core.InitializationSucceeded += OnCoreReady;
        }

        IsInitialized = true;
    }

    public void Deinitialize()
    {
        IsInitialized = false;
        javaClass?.Dispose();
        javaClass = null;
    }

    public void SetConsent(bool hasConsent)
    {
        if (HasConsent != hasConsent)
        {
            HasConsent = hasConsent;
            HasConsentChanged?.Invoke(hasConsent);
        }

        CallBridge("setConsent", hasConsent);
    }

    public void SetUserId(string? userID) => SendOrHold(() => CallBridge("setUserId", userID));

    public void SetUserPropertyString(string name, string? propertyString) => SendOrHold(() => CallBridge("setUserProperty", name, propertyString));

    public void SetSessionTimeoutDuration(long seconds) => CallBridge("setSessionTimeoutDuration", seconds * 1000L);

    public void LogEvent(string eventName) => SendOrHold(() => CallBridge("logEvent", eventName));

    public void LogEvent(string eventName, IDictionary<string, object?>? parameters)
    {
        // A held event goes out later: it keeps the values of now, not those the caller's map has by then.
        var values = parameters is null ? null : new List<KeyValuePair<string, object?>>(parameters);
        SendOrHold(() =>
        {
            using var bundle = ToBundle(values);
            CallBridge("logEvent", eventName, bundle);
        });
    }

    public void LogEventOnce(string eventName)
    {
        var key = "event_" + eventName + "_tracked";
        if (Prefs.GetInt(key) != 0)
        {
            return;
        }

        // Marked only once sent: an event tried before the player's decision, or refused, may still go out later.
        // Held twice before the decision, it goes out once.
        SendOrHold(() =>
        {
            if (Prefs.GetInt(key) == 0 && TryCallBridge("logEvent", eventName))
            {
                Prefs.SetInt(key, 1);
            }
        });
    }

    private static AndroidJavaObject ToBundle(IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        var bundle = new AndroidJavaObject("android.os.Bundle");
        foreach (var (key, value) in parameters ?? [])
        {
            switch (value)
            {
                case null:
                    bundle.Call("putString", key, null);
                    break;
                case bool flag:
                    bundle.Call("putBoolean", key, flag);
                    break;
                case int whole:
                    bundle.Call("putInt", key, whole);
                    break;
                case long big:
                    bundle.Call("putLong", key, big);
                    break;
                case float single:
                    bundle.Call("putFloat", key, single);
                    break;
                case double real:
                    bundle.Call("putDouble", key, real);
                    break;
                case string text:
                    bundle.Call("putString", key, text);
                    break;
            }
        }

        return bundle;
    }

    private static void CallBridge(string method, params object?[] args) => TryCallBridge(method, args);

    private static bool TryCallBridge(string method, params object?[] args) =>
        AndroidStaticCall.TryInvoke(FirebaseAnalyticsJavaClass, nameof(AndroidFirebase), method, args);
}
