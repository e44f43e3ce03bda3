using Engine.Android;
using Engine.Storage;
using Rudevuz.Privacy;

namespace Rudevuz.Firebase.Android;

/// <summary>
/// Analytics on the Android-side bridge. Events pass only while the consent platform's decision for the
/// Firebase service is granted; that decision also drives the analytics consent flag, and the decision for
/// Google Analytics drives the user property "allow_personalized_ads".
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

    public void SetUserId(string? userID) => CallBridge("setUserId", userID);

    public void SetUserPropertyString(string name, string? propertyString) => CallBridge("setUserProperty", name, propertyString);

    public void SetSessionTimeoutDuration(long seconds) => CallBridge("setSessionTimeoutDuration", seconds * 1000L);

    public void LogEvent(string eventName)
    {
        if (PassesConsentCheck())
        {
            CallBridge("logEvent", eventName);
        }
    }

    public void LogEvent(string eventName, IDictionary<string, object?>? parameters)
    {
        if (PassesConsentCheck())
        {
            using var bundle = ToBundle(parameters);
            CallBridge("logEvent", eventName, bundle);
        }
    }

    public void LogEventOnce(string eventName)
    {
        var key = "event_" + eventName + "_tracked";
        if (Prefs.GetInt(key) != 0)
        {
            return;
        }

        Prefs.SetInt(key, 1);
        if (PassesConsentCheck())
        {
            CallBridge("logEvent", eventName);
        }
    }

    private static AndroidJavaObject ToBundle(IDictionary<string, object?>? parameters)
    {
        var bundle = new AndroidJavaObject("android.os.Bundle");
        foreach (var (key, value) in parameters ?? new Dictionary<string, object?>())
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

    private static void CallBridge(string method, params object?[] args) =>
        AndroidStaticCall.Invoke(FirebaseAnalyticsJavaClass, nameof(AndroidFirebase), method, args);
}
