using Engine.App;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Engine.Threading;

namespace ZBD;

/// <summary>
/// The start-up chain: region, device fingerprint, challenge, hardware key, sign-up. Every wait on the device
/// SDK is bounded by <see cref="sdkAnswerTimeoutSeconds"/> and every request by its time-out, so the chain always
/// ends in an answer; a call while it runs joins it and gets the same answer.
/// </summary>
public sealed partial class ZBDController
{
    /// <summary>The error of a start-up that waited too long for the device.</summary>
    public const string TimeoutMessage = "timeout getting session token please reload the app";

    /// <summary>Seconds the chain waits for the device's fingerprint and for its hardware key before it gives up.</summary>
    public float sdkAnswerTimeoutSeconds = 20f;

    private readonly List<Action<ZBDInitResponse>> waiting = [];
    private Action<ZBDInitResponse>? savedCompletion;
    private Action<ZBDInitResponse>? initCompletionPublic;
    private int chainGeneration;

    /// <summary>A start-up chain is running.</summary>
    public bool initializing { get; private set; }

    /// <summary>The last answer of the request-id step; the web-view URL uses it.</summary>
    public ZBDRequestIdResponse requestIdResponse { get; private set; } = new();

    /// <summary>The formatted sign-up error waiting to be sent to the web app.</summary>
    public string signUpError { get; private set; } = string.Empty;

    /// <summary>The last sign-up error sent to the web app.</summary>
    public string lastErrorMessage { get; private set; } = string.Empty;

    /// <summary>Stores the game's own user id, then starts up.</summary>
    public void Init(string userId, Action<ZBDInitResponse>? initCompletion)
    {
        SetUserId(userId);
        Init(initCompletion);
    }

    /// <summary>Brings the ZBD client up and signs the player up; <paramref name="initCompletion"/> gets one answer.</summary>
    public void Init(Action<ZBDInitResponse>? initCompletion)
    {
        savedCompletion = initCompletion;
        Utils.ZBDLog("SupportId:" + ZBDUtilities.GetSupportId());
        if (initializing)
        {
            Utils.ZBDLog("Already initializing");
            Join(initCompletion);
            return;
        }

        initCompletionPublic = initCompletion;
        initializing = true;
        var chain = ++chainGeneration;
        Join(initCompletion);
        Utils.ZBDLog("initializing ZBD SDK");
        var result = new ZBDInitResponse();

        if (string.IsNullOrEmpty(appId))
        {
            Utils.AlwaysLogError("[ZBD] App Id not set in inspector");
            Fail(chain, result, "[ZBD] App Id not set in inspector");
            return;
        }

        if (initialized)
        {
            ZBDAnalyticsController.Report(ZBDConstants.SDK_INIT, null, null, null, 0, true);
            Utils.ZBDLog("zbdsdk already initialized");
            Succeed(chain, result);
            return;
        }

        if (!string.IsNullOrEmpty(sdkTestUserId))
        {
            initialized = true;
            ZBDAnalyticsController.Report(ZBDConstants.SDK_INIT, null, null, null, 0, true);
            Utils.ZBDLog("zbdsdk initialized debug");
            Succeed(chain, result);
            return;
        }

        if (ApplicationInfo.PlatformName is not ("Android" or "iOS"))
        {
            Fail(chain, result, "Only ios and android platforms are supported");
            return;
        }

        if (ApplicationInfo.IsEditor)
        {
            // The editor cannot run the device SDK; the chain ends here so later calls are answered too.
            Fail(chain, result, "The editor is not supported");
            return;
        }

        ZBDUtilities.CheckRegion(region => OnRegion(chain, result, region));
    }

    /// <summary>Runs the start-up again with the completion of the last call.</summary>
    public void ReInit()
    {
        initializing = false;
        Init(savedCompletion);
    }

    /// <summary>Ends a running start-up with the time-out failure.</summary>
    public void TimeoutSignUp()
    {
        if (!initializing)
        {
            return;
        }

        ZBDAnalyticsController.Report(ZBDConstants.SDK_INIT, null, TimeoutMessage, null, 0, false);
        Join(initCompletionPublic);
        Fail(chainGeneration, new ZBDInitResponse(), TimeoutMessage);
    }

    private void OnRegion(int chain, ZBDInitResponse result, ZBDIPAddressResponse region)
    {
        if (!IsCurrent(chain))
        {
            return;
        }

        if (!region.success)
        {
            Utils.ZBDLog("region res success = false");
            result.maintenance = region.statusCode == 503;
            ZBDAnalyticsController.Report(ZBDConstants.SDK_INIT, null, region.message, region.message, 0, false);
            Fail(chain, result, region.message);
            return;
        }

        if (region.data is not { isSupported: true })
        {
            result.type = "region";
            Utils.AlwaysLogError("ZBD SDK is not supported in your region");
            Fail(chain, result, "ZBD SDK is not supported in your region");
            return;
        }

        var supportId = ZBDUtilities.GetSupportId();
        Utils.ZBDLog("Region is supported");
        Utils.ZBDLog("Got SupportId: " + supportId);
        AwaitDevice(chain, "the device fingerprint", done => ZBDUtilities.GetRequestId(supportId, answer => done(() => OnRequestId(chain, result, answer))));
    }

    private void OnRequestId(int chain, ZBDInitResponse result, ZBDRequestIdResponse answer)
    {
        requestIdResponse = answer;
        Utils.ZBDLog("requestId " + answer.requestId);
        Utils.ZBDLog("sealedResults " + answer.sealedResults);
        Utils.ZBDLog("requestIdError " + answer.error);
        if (!answer.success)
        {
            ZBDUtilities.ShowAlert("oops", "unable to fingerprint device " + answer.error);
            ZBDAnalyticsController.Report(ZBDConstants.SDK_INIT, null, answer.error, null, 0, false);
            Fail(chain, result, "fingerprint error");
            return;
        }

        ZBDAnalyticsController.Report(ZBDConstants.SDK_INIT, null, null, null, 0, true);
        Utils.ZBDLog("Getting token");
        ZBDUtilities.GetToken(token => OnChallenge(chain, result, token));
    }

    private void OnChallenge(int chain, ZBDInitResponse result, ZBDGetTokenResponse token)
    {
        if (!IsCurrent(chain))
        {
            return;
        }

        if (!token.success)
        {
            Fail(chain, result, "Error getting token " + token.message);
            return;
        }

        var challenge = token.data?.challenge ?? string.Empty;
        Utils.ZBDLog("got token " + challenge);
        var keys = Services.Live<ZBDBASEDController>();
        if (keys is null)
        {
            Utils.AlwaysLogError("ZBD BASED Controller not initialized");
            Fail(chain, result, "ZBD BASED Controller not initialized");
            return;
        }

        AwaitDevice(chain, "the hardware key", done => keys.CreateHardwareKey(challenge, key => done(() => OnHardwareKey(chain, result, challenge, key))));
    }

    private void OnHardwareKey(int chain, ZBDInitResponse result, string challenge, ZBDCreateHardwareKeyResponse key)
    {
        if (!key.success)
        {
            ZBDAnalyticsController.Report(ZBDConstants.SDK_INIT, null, key.message, key.message, 0, false);
            Fail(chain, result, key.message);
            return;
        }

        Utils.ZBDLog("got hardware key");
        SignUp(challenge, key.hardwareKeyData, answer => OnSignUp(chain, result, answer));
    }

    private void OnSignUp(int chain, ZBDInitResponse result, ZBDStartEarningCallback answer)
    {
        if (!IsCurrent(chain))
        {
            return;
        }

        if (!answer.success)
        {
            Fail(chain, result, answer.error);
            return;
        }

        Prefs.SetString(ZBDConstants.PREF_FINGERPRINT_REQUEST_ID, requestIdResponse.requestId);
        Prefs.SetString(ZBDConstants.PREF_FINGERPRINT_SEALED_RESULTS, requestIdResponse.sealedResults);
        initialized = true;
        result.userId = answer.userId;
        Utils.ZBDLog("sign up and init success");
        Services.Live<ZBDModalController>()?.LoadWebView();
        RaiseInitialized();
        Succeed(chain, result);
    }

    /// <summary>
    /// Waits for an answer of the device SDK: it comes on the SDK's thread and the chain goes on from the main
    /// thread; when none comes within <see cref="sdkAnswerTimeoutSeconds"/>, the chain ends with the time-out.
    /// </summary>
    private void AwaitDevice(int chain, string what, Action<Action<Action>> ask)
    {
        var answered = 0;
        void Done(Action next)
        {
            // A runtime already shut down has no main thread left to go on from.
            if (Interlocked.Exchange(ref answered, 1) == 0 && Engine.Core.EngineRuntime.Current is not null)
            {
                MainThread.Post(() =>
                {
                    if (IsCurrent(chain))
                    {
                        next();
                    }
                });
            }
        }

        var limit = TimeSpan.FromSeconds(Math.Max(0.01, sdkAnswerTimeoutSeconds));
        _ = Task.Delay(limit).ContinueWith(_ => Done(() =>
        {
            Utils.AlwaysLogError("ZBD: no answer from " + what + " within " + limit.TotalSeconds + " s");
            TimeoutSignUp();
        }), TaskScheduler.Default);
        ask(Done);
    }

    private bool IsCurrent(int chain) => initializing && chain == chainGeneration && IsAlive;

    private bool IsAlive => !IsDestroyed;

    private void Join(Action<ZBDInitResponse>? completion)
    {
        if (completion is not null && !waiting.Contains(completion))
        {
            waiting.Add(completion);
        }
    }

    private void Fail(int chain, ZBDInitResponse result, string error)
    {
        result.success = false;
        result.error = error;
        Finish(chain, result);
    }

    private void Succeed(int chain, ZBDInitResponse result)
    {
        result.success = true;
        Finish(chain, result);
    }

    private void Finish(int chain, ZBDInitResponse result)
    {
        if (chain != chainGeneration)
        {
            return;
        }

        initializing = false;
        var answering = waiting.ToArray();
        waiting.Clear();
        foreach (var completion in answering)
        {
            try
            {
                completion(result);
            }
            catch (Exception exception)
            {
                EngineLog.Error("ZBD: a start-up completion failed: " + exception.Message);
            }
        }
    }
}
