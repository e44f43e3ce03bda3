/*
 * Stands between the game and the Facebook SDK, and lets the consent answers decide when the SDK
 * starts and what happens to app events. Initialize reads the configuration, listens to the
 * consent service and tries a first start; later answers arrive in OnConsentChanged, which tries
 * again. Sdk.Init ends in OnInitComplete, which passes the consents on, activates the app and
 * releases the held events. App events go through SendOrQueue, while login, graph, share and
 * invite calls need a running SDK and are otherwise given up with a warning.
 */
using Engine.Scenes;
using Platform.Facebook;
using Rudevuz.AdvertisingId;
using Rudevuz.Facebook.Configuration;
using Rudevuz.FilteredLogger;
using HttpMethod = Rudevuz.Plugins.Social.HttpMethod;
using Rudevuz.Privacy;

namespace Rudevuz.Facebook;

/// <summary>
/// The Facebook SDK as a service. It starts the SDK only once the player granted Facebook its legal consent and the
/// advertising-identifier consent is known (automatically, or when asked to), holds app events until then (bounded)
/// and sends them in order right after the SDK activated the app, or drops them when Facebook is denied. It passes
/// the legal and advertising-identifier consents on. Main thread only.
/// </summary>
[InitializeAfterServices(typeof(IConsentService), typeof(IAdvertisingIdService))]
public sealed class FacebookService : CoreService, IFacebookService
{
    /// <summary>
    /// The id under which the consent service is asked about Facebook; starting, sending, holding
    /// and dropping all hang on its status.
    /// </summary>
    public const string UsercentricsServiceId = "ocv9HNX_g";
    public const string FacebookNotInitializedMessage = "Facebook is not Initialized, check if method is not invoked too fast and if configuration is correct.";

    private FacebookConfigNode configNode = new();
    /// <summary>
    /// Filled by SendOrQueue; emptied either by OnInitComplete, which sends the events, or by
    /// DropHeldEventsIfDenied.
    /// </summary>
    private readonly HeldUntilConsent<FbEvent> eventsQueue = new(nameof(FacebookService));
    /// <summary>
    /// True from the call of Sdk.Init until OnInitComplete, so a second request in between does not
    /// start the SDK twice.
    /// </summary>
    private bool initStarted;
    /// <summary>
    /// Remembers a start that was asked for before the legal consent, so that OnConsentChanged
    /// carries it out even when the configuration does not start the SDK automatically.
    /// </summary>
    private bool startAsked;
    private IConsentService? consentService;

    public event Action? SdkInitialized;

    public event Action? ViewWillShow;

    public event Action? ViewClosed;

    public bool IsSdkInitialized => Sdk.IsInitialized;

    public bool IsLoggedIn => Sdk.IsLoggedIn;

    /// <summary>Events waiting for the SDK, oldest first.</summary>
    internal int QueuedEvents => eventsQueue.Count;

    private static FacebookSdkStandIn Sdk => FacebookSdkStandIn.Agent;

    /// <summary>
    /// Checks the legal consent only; Initialize and OnConsentChanged look at the
    /// advertising-identifier status before they call it. Further calls while the SDK starts or
    /// runs do nothing.
    /// </summary>
    public void InitializeSdk()
    {
        if (Sdk.IsInitialized || initStarted)
        {
            return;
        }

        if (LegalStatus() != ConsentStatus.Granted)
        {
            // The SDK reports the app's start and the device as soon as it runs: it waits for the player's yes.
            startAsked = true;
            Log.InfoFormat("{0} :: {1} :: waits for the Facebook consent ({2}).", nameof(FacebookService), nameof(InitializeSdk), LegalStatus());
            return;
        }

        // Set before Init, since OnInitComplete clears it: set afterwards, it would stay true if
        // the SDK answered within the call.
        initStarted = true;
        Sdk.Init(
            configNode.appId,
            configNode.clientToken,
            configNode.cookie,
            Log.CanDisplayLog(Severity.Info),
            configNode.status,
            configNode.xfbml,
            frictionlessRequests: true,
            authResponse: null,
            javascriptSdkLocale: "en_US",
            OnHideUnity,
            OnInitComplete);
    }

    public void FacebookLogin(IEnumerable<string> permissions, Action<ILoginResult>? callback) => FacebookLogin(permissions, true, callback);

    /// <summary>
    /// The callback is called only with an answer of the SDK; when the SDK does not run yet, there
    /// is just a warning and no callback.
    /// </summary>
    public void FacebookLogin(IEnumerable<string> permissions, bool readPermission, Action<ILoginResult>? callback)
    {
        if (!IsReady(nameof(FacebookLogin)))
        {
            return;
        }

        // The login state is read when the answer arrives, not when the login was asked for.
        void Answer(FacebookSdkResult result) => callback?.Invoke(new LoginResult(result, Sdk.IsLoggedIn));
        if (readPermission)
        {
            Sdk.LogInWithReadPermissions(permissions, Answer);
        }
        else
        {
            Sdk.LogInWithPublishPermissions(permissions, Answer);
        }
    }

    public void FacebookLogout()
    {
        if (IsReady(nameof(FacebookLogout)))
        {
            Sdk.LogOut();
        }
    }

    public void LogEvent(string logEventName) => SendOrQueue(nameof(LogEvent), logEventName, null, null);

    public void LogEvent(string logEventName, float? valueToSum, Dictionary<string, object>? parameters) =>
        SendOrQueue(nameof(LogEvent), logEventName, valueToSum, parameters);

    public void LogPurchase(float purchaseValue, string currency) => LogPurchase(purchaseValue, currency, null);

    /// <summary>
    /// Without a running SDK the purchase is lost with a warning; with a running SDK but no legal
    /// consent it is left out without a log line.
    /// </summary>
    public void LogPurchase(float purchaseValue, string currency, Dictionary<string, object>? parameters)
    {
        // A purchase is not queued: it is reported only while the SDK runs.
        if (IsReady(nameof(LogPurchase)) && LegalStatus() == ConsentStatus.Granted)
        {
            Sdk.LogPurchase(purchaseValue, currency, parameters);
        }
    }

    /// <summary>
    /// Level 7 is sent as the parameter fb_level = 7, with no value to sum.
    /// </summary>
    public void LogLevelEvent(int level) =>
        SendOrQueue(nameof(LogLevelEvent), "fb_mobile_level_achieved", null, new Dictionary<string, object> { ["fb_level"] = level });

    /// <summary>
    /// Success is sent as the number 1 or 0, not as a boolean.
    /// </summary>
    public void LogCompletedTutorial(string contentId, bool success) =>
        SendOrQueue(nameof(LogCompletedTutorial), "fb_mobile_tutorial_completion", null, new Dictionary<string, object>
        {
            ["fb_content_id"] = contentId,
            ["fb_success"] = success ? 1 : 0,
        });

    /// <summary>
    /// The amount travels as the event's value to sum, not among the parameters.
    /// </summary>
    public void LogSpentCreditsEvent(string contentId, string contentType, float totalValue) =>
        SendOrQueue(nameof(LogSpentCreditsEvent), "fb_mobile_spent_credits", totalValue, new Dictionary<string, object>
        {
            ["fb_content_id"] = contentId,
            ["fb_content_type"] = contentType,
        });

    public void GraphApiCall(string query, HttpMethod method, Action<IGraphApiResult>? callback) =>
        GraphApiCall(query, method, new Dictionary<string, string>(), callback);

    public void GraphApiCall(string query, HttpMethod method, Dictionary<string, string> formData, Action<IGraphApiResult>? callback)
    {
        if (IsReady(nameof(GraphApiCall)))
        {
            // The method is passed as its number, so the numeric values of HttpMethod must agree
            // with what the SDK expects.
            Sdk.API(query, (int)method, result => callback?.Invoke(new GraphApiResult(result)), formData);
        }
    }

    public void ShareLink(Uri link, Action<IShareResult>? callback)
    {
        if (IsReady(nameof(ShareLink)))
        {
            Sdk.ShareLink(link, string.Empty, string.Empty, null, result => callback?.Invoke(new ShareResult(result)));
        }
    }

    public void Invite(string message, Action<IInviteResult>? callback)
    {
        if (IsReady(nameof(Invite)))
        {
            Sdk.AppRequest(message, result => callback?.Invoke(new InviteResult(result)));
        }
    }

    protected override void Initialize()
    {
        // A missing configuration or node gives the defaults, so the rest of the class needs no
        // null check.
        configNode = global::Core.Config?.GetDeserializedPropertyTree<FacebookConfigNode>(FacebookConfigNode.ConfigKey) ?? new FacebookConfigNode();
        consentService = Services.Registered<IConsentService>();
        if (consentService is not null)
        {
            consentService.AskForConsentFailed += OnConsentFailed;
            consentService.ConsentChanged += OnConsentChanged;
        }

        if (Sdk.IsInitialized)
        {
            return;
        }

        // If the advertising-identifier status is still unknown, the start is left to
        // OnConsentChanged. InitializeSdk checks the legal consent itself.
        if (configNode.initializeAutomatically && HasAdvertisingIdConsents())
        {
            InitializeSdk();
        }

        // The answer may already be a no, in which case no change event need follow to clear the
        // queue.
        DropHeldEventsIfDenied();
    }

    protected override void Deinitialize()
    {
        if (consentService is not null)
        {
            consentService.AskForConsentFailed -= OnConsentFailed;
            consentService.ConsentChanged -= OnConsentChanged;
        }
    }

    /// <summary>
    /// An event has three ways to go: discarded when the legal answer is final and not a yes, sent
    /// when the SDK runs with consent, held otherwise. Consent granted while the SDK is still
    /// starting therefore means held, and OnInitComplete sends it.
    /// </summary>
    private void SendOrQueue(string method, string eventName, float? value, Dictionary<string, object>? parameters)
    {
        if (LegalDecisionIsFinal() && LegalStatus() != ConsentStatus.Granted)
        {
            Log.InfoFormat("{0} :: {1} :: '{2}' not sent: no Facebook consent.", nameof(FacebookService), method, eventName);
            return;
        }

        if (Sdk.IsInitialized && LegalStatus() == ConsentStatus.Granted)
        {
            Sdk.LogAppEvent(eventName, value, parameters);
            return;
        }

        WarnNotInitialized(method);
        // The dictionary is copied, so the caller may reuse or change its own while the event
        // waits.
        eventsQueue.Hold(new FbEvent(eventName, parameters is null ? null : new Dictionary<string, object>(parameters), value));
    }

    /// <summary>
    /// Without a consent service the status is Unknown, which counts as not granted wherever a yes
    /// is needed.
    /// </summary>
    private ConsentStatus LegalStatus() => consentService?.GetConsentStatus(UsercentricsServiceId) ?? ConsentStatus.Unknown;

    // No yes will come: Facebook was answered no (or was not named in an answer), or there is no consent service.
    private bool LegalDecisionIsFinal() =>
        consentService is null ? IsInitialized : LegalStatus() != ConsentStatus.Unknown || consentService.DidAskForConsent(ConsentType.Legal);

    /// <summary>
    /// Does nothing while a yes can still come. Status Unknown before the player was asked keeps
    /// the events; Unknown after the legal question was asked counts as a no and drops them.
    /// </summary>
    private void DropHeldEventsIfDenied()
    {
        if (LegalDecisionIsFinal() && LegalStatus() != ConsentStatus.Granted)
        {
            eventsQueue.Drop("no Facebook consent (" + LegalStatus() + ")");
        }
    }

    /// <summary>
    /// Looks at the SDK only, not at the consent; callers that need consent check it themselves.
    /// </summary>
    private bool IsReady(string method)
    {
        if (Sdk.IsInitialized)
        {
            return true;
        }

        WarnNotInitialized(method);
        return false;
    }

    private static void WarnNotInitialized(string method) => Log.WarningFormat("{0} :: {1} :: {2}", nameof(FacebookService), method, FacebookNotInitializedMessage);

    /// <summary>
    /// Only the first advertising-identifier consent counts; with none, or with no consent service,
    /// the status is Unknown.
    /// </summary>
    private ConsentStatus AdvertisingIdConsentStatus() =>
        consentService?.GetConsents(ConsentType.AdvertisingIdentifier).FirstOrDefault()?.Status ?? ConsentStatus.Unknown;

    /// <summary>
    /// True for every status but Unknown: Denied is an answer too and lets the SDK start.
    /// Unavailable also lets it start, with a warning.
    /// </summary>
    private bool HasAdvertisingIdConsents()
    {
        var status = AdvertisingIdConsentStatus();
        if (status == ConsentStatus.Unavailable)
        {
            Log.WarningFormat("{0} :: {1} :: Advertising ID Consent Status Unavailable. Check Consent Service configuration, Facebook required Advertising Id consent for proper working.", nameof(FacebookService), nameof(HasAdvertisingIdConsents));
        }

        return status != ConsentStatus.Unknown;
    }

    /// <summary>
    /// The order matters: the SDK gets both consents before the app is activated, and held events
    /// go out only after that. SdkInitialized comes last, so events logged by its listeners follow
    /// the held ones.
    /// </summary>
    private void OnInitComplete()
    {
        Log.InfoFormat("{0} :: {1}", nameof(FacebookService), nameof(OnInitComplete));
        initStarted = false;
        SetLegalConsent(consentService?.GetConsentStatus(UsercentricsServiceId) ?? ConsentStatus.Unknown);
        SetAdvertisingIdConsent(AdvertisingIdConsentStatus());
        Sdk.ActivateApp();
        eventsQueue.Release(next => Sdk.LogAppEvent(next.eventName, next.eventValue, next.parameters));

        SdkInitialized?.Invoke();
    }

    /// <summary>
    /// Automatic event logging follows the status both ways, off for anything but Granted; the data
    /// processing options are touched only on a yes.
    /// </summary>
    private static void SetLegalConsent(ConsentStatus status)
    {
        Log.InfoFormat("{0} :: {1} :: {2}", nameof(FacebookService), nameof(SetLegalConsent), status);
        if (status == ConsentStatus.Granted)
        {
            Sdk.Mobile.SetDataProcessingOptions(Array.Empty<string>());
        }

        Sdk.Mobile.SetAutoLogAppEventsEnabled(status == ConsentStatus.Granted);
    }

    /// <summary>
    /// Unknown and Unavailable are no answer of the player, so the SDK's tracking setting is left
    /// as it is.
    /// </summary>
    private static void SetAdvertisingIdConsent(ConsentStatus status)
    {
        Log.InfoFormat("{0} :: {1} :: {2}", nameof(FacebookService), nameof(SetAdvertisingIdConsent), status);
        if (status is ConsentStatus.Granted or ConsentStatus.Denied)
        {
            Sdk.Mobile.SetAdvertiserTrackingEnabled(status == ConsentStatus.Granted);
        }
    }

    /// <summary>
    /// Before the start, each change is a new chance to start. With automatic start, Granted for
    /// Facebook alone does nothing while the advertising identifier is Unknown; once that turns
    /// Denied, the SDK starts. With the SDK running, a legal change switches its automatic logging.
    /// </summary>
    private void OnConsentChanged(ConsentType type)
    {
        if (Sdk.IsInitialized)
        {
            if (type == ConsentType.Legal)
            {
                SetLegalConsent(LegalStatus());
            }

            DropHeldEventsIfDenied();
            return;
        }

        // Either answer may come last: the start needs the Facebook yes and a known advertising-identifier status.
        if ((configNode.initializeAutomatically || startAsked) && LegalStatus() == ConsentStatus.Granted && HasAdvertisingIdConsents())
        {
            InitializeSdk();
        }

        DropHeldEventsIfDenied();
    }

    /// <summary>
    /// A failed question is not by itself a no: the held events go only if the legal decision is
    /// final by now.
    /// </summary>
    private void OnConsentFailed(string error)
    {
        Log.InfoFormat("{0} :: {1} :: {2}", nameof(FacebookService), "ConsentFailed", error);
        DropHeldEventsIfDenied();
    }

    /// <summary>
    /// The SDK reports true when its own view covers the game and false when the game is back.
    /// </summary>
    private void OnHideUnity(bool isUnityHidden)
    {
        Log.InfoFormat("{0} :: {1} :: isUnityHidden={2}", nameof(FacebookService), nameof(OnHideUnity), isUnityHidden);
        if (isUnityHidden)
        {
            ViewWillShow?.Invoke();
        }
        else
        {
            ViewClosed?.Invoke();
        }
    }
}
