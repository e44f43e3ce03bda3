/*
 * Signs the player in through the ZBD modal and links the ZBD rewards id to the studio back end.
 * LoginAsync checks the region, shows the modal and waits on loginTask; the modal's close runs
 * OnModalVisibleAsync, which initialises, reads the link status and calls linkBackend. Initialize
 * can reach linkBackend too, by way of OnInitCompleteAsync, when the player is already linked. The
 * state is static and shared by all callers, and the user alone is kept in encrypted storage.
 */
using System.Text.Json.Nodes;
using Engine.Json;
using Engine.Logging;
using Engine.Threading;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Core.Util;
using SolvaneWeb3SDK.UniversalLogin;
using ZBD;

namespace SolvaneWeb3SDK.ZBD_Login;

/// <summary>
/// A sign-in through ZBD alone, linking the ZBD rewards user to the studio back end. Carried beside the universal
/// login provider; the settings name that one, so nothing here runs unless a caller starts it.
/// </summary>
public static partial class ZBDManager
{
    private const string CurrentUserKey = "zbdRewardUser";

    private static bool isAuthenticated;
    private static bool isInitialized;
    /// <summary>
    /// Replaced by each LoginAsync and completed by OnModalVisibleAsync, which works on its own
    /// copy.
    /// </summary>
    private static TaskCompletionSource<bool>? loginTask;
    /// <summary>
    /// Replaced by each Initialize; completions that arrive through OnInitComplete end whichever
    /// one is current.
    /// </summary>
    private static TaskCompletionSource<bool>? initTask;
    /// <summary>
    /// The token of the last successful link, used by GetLoginToken when UserAPI holds none.
    /// </summary>
    private static string loginToken = string.Empty;

    /// <summary>
    /// Raised when the region check does not pass; later failures show only as a false result from
    /// LoginAsync.
    /// </summary>
    public static event Action<string>? OnLoginError;

    /// <summary>
    /// Raised at the end of a successful linkBackend, so a start-up that finds a linked player
    /// raises it as well.
    /// </summary>
    public static event Action? OnLoggedIn;

    public static bool IsAuthenticated => isAuthenticated;

    public static bool IsInitialized => isInitialized;

    /// <summary>Milliseconds waited after the modal closes and after the ZBD start-up.</summary>
    internal static int AfterModalMs { get; set; } = 2000;

    /// <summary>
    /// Stands in for Init's answer: Initialize passes Init an empty callback and counts start-up as
    /// complete after this wait.
    /// </summary>
    internal static int AfterInitMs { get; set; } = 3000;

    /// <summary>
    /// Parsed from storage on each read, so changes made to a returned object are not kept; nothing
    /// stored, or text that does not parse, reads as null.
    /// </summary>
    public static User? currentUser
    {
        get
        {
            var json = Encryption.GetString(CurrentUserKey);
            if (string.IsNullOrEmpty(json))
            {
                return null;
            }

            try
            {
                return JsonMapper.FromJson<User>(json);
            }
            catch (JsonMapperException exception)
            {
                EngineLog.Error("Error parsing user from stored value: " + exception.Message);
                return null;
            }
        }

        private set
        {
            var json = JsonMapper.ToJson(value);
            Encryption.SetString(CurrentUserKey, json);
            // Only the log line is redacted; the store above receives the full JSON.
            EngineLog.Info("Setting current user: " + LogRedaction.Redact(json));
        }
    }

    public static User? CurrentUser => currentUser;

    public static async Task<bool> CanLink()
    {
        var reply = await ZBDUtilities.CheckRegionAsync();
        // A missing reply, a failed one and an unsupported region all come out as false.
        return reply is { success: true, data.isSupported: true };
    }

    public static async Task<bool> LoginAsync()
    {
        if (!await CanLink())
        {
            OnLoginError?.Invoke("ZBD is not supported in your region");
            return false;
        }

        // Continuations run asynchronously so that the waiting caller does not resume inside
        // TrySetResult, in the middle of the modal handler.
        var waiting = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        loginTask = waiting;

        // Listening starts before the modal is asked for: a modal that cannot open reports its close at once.
        UniversalLoginProvider.ZbdRoute.ModalIsVisible += OnModalVisible;
        UniversalLoginProvider.ZbdRoute.ShowModal();
        return await waiting.Task;
    }

    /// <summary>
    /// The event needs a void handler, so the async work is started on the main thread; being a
    /// named method, it can be unsubscribed again.
    /// </summary>
    public static void OnModalVisible(bool visible) => MainThread.Start(() => OnModalVisibleAsync(visible), "[ZBDManager] modal");

    /// <summary>As <see cref="OnModalVisible"/>, awaitable: once the modal closes, the pending login ends.</summary>
    public static async Task OnModalVisibleAsync(bool visible)
    {
        if (visible)
        {
            return;
        }

        // Each LoginAsync subscribes once, so the close removes that subscription; otherwise later
        // closes would run the link again.
        UniversalLoginProvider.ZbdRoute.ModalIsVisible -= OnModalVisible;
        // Copied before the first await, because a new LoginAsync may replace the field while this
        // close is still being handled.
        var waiting = loginTask;
        try
        {
            await Initialize();
            await Task.Delay(AfterModalMs);
            var status = await ZBDUtilities.GetUserStatus();
            ReplyLog.Success("userStatus: ", status?.data?.status ?? "no answer", () => JsonMapper.ToJson(status));
            // The status is tested first, so "unlinked" gives false without a link request. With
            // no pending login, the ?. skips the argument as well, and linkBackend is not called
            // here.
            waiting?.TrySetResult(IsLinked(status) && await linkBackend(Utils.GetUserDetailsId()));
        }
        catch (Exception exception)
        {
            // The login must end, also when a step throws, or its caller would wait for ever.
            EngineLog.Error("Error linking ZBD: " + exception.Message);
            waiting?.TrySetResult(false);
        }
    }

    /// <summary>
    /// Posts the rewards id with a sign-in proof and, on success, takes over the returned user and
    /// token. A missing proof or failed request returns false and leaves the state untouched.
    /// </summary>
    public static async Task<bool> linkBackend(string zbdUserId)
    {
        var headers = new Dictionary<string, string>();
        // The header is sent only when a token exists, so a player without a session posts without
        // one.
        if (UserAPI.accessToken is { Length: > 0 } token)
        {
            headers["Authorization"] = "Bearer " + token;
        }

        if (await ZbdSignInProof.CreateAsync() is not { } proof)
        {
            return false;
        }

        var reply = await RequestHandler.DoPost<AuthenticateBackendResponse>(
            SolvaneWeb3Settings.baseUrl + "api/web3/zbd-rewards/link", proof.AddTo(new JsonObject { ["zbdRewardId"] = zbdUserId }), headers);
        if (!reply.success)
        {
            return false;
        }

        // User, token and flag are set before the events are raised, so handlers already see the
        // new session.
        currentUser = reply.data?.data?.user;
        var newToken = reply.data?.data?.token ?? string.Empty;
        UserAPI.SetAccessToken(newToken);
        loginToken = newToken;
        isAuthenticated = true;
        GlobalData.RaiseUserLoggedIn(currentUser);
        OnLoggedIn?.Invoke();
        return true;
    }

    public static Task LogoutAsync() => Task.CompletedTask;

    public static async Task<bool> Initialize()
    {
        EngineLog.Info("Initializing ZBD Login Provider");
        var waiting = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        initTask = waiting;
        try
        {
            if (ZBDController.Instance is not { } controller)
            {
                EngineLog.Error("ZBDController.Instance is null");
                isInitialized = false;
                waiting.TrySetResult(false);
                return false;
            }

            // A controller that is already up skips Init and its wait, but completion still runs
            // so that a linked player gets signed in.
            if (controller.initialized)
            {
                isInitialized = true;
                EngineLog.Info("ZBD Login Provider already initialized");
                await OnInitCompleteAsync(true, null);
                // OnInitCompleteAsync has normally completed this task already; TrySetResult then
                // does nothing, where SetResult would throw.
                waiting.TrySetResult(true);
                return true;
            }

            EngineLog.Info("Initializing ZBD Login Provider");
            UniversalLoginProvider.ZbdRoute.Init(static _ => { });
            await Task.Delay(AfterInitMs);
            await OnInitCompleteAsync(true, null);
            return await waiting.Task;
        }
        catch (Exception exception)
        {
            EngineLog.Error("Error initializing ZBD: " + exception.Message);
            isInitialized = false;
            waiting.TrySetResult(false);
            return false;
        }
    }

    public static void OnInitComplete(bool success, string? error) =>
        MainThread.Start(() => FinishInitAsync(success, error), "[ZBDManager] initialisation");

    // A throwing completion still ends the pending initialisation, or its caller would wait for ever.
    private static async Task FinishInitAsync(bool success, string? error)
    {
        try
        {
            await OnInitCompleteAsync(success, error);
        }
        catch (Exception exception)
        {
            EngineLog.Error("Error initializing ZBD: " + exception.Message);
            initTask?.TrySetResult(false);
        }
    }

    public static Task<User?> GetCurrentUser() => Task.FromResult(currentUser);

    public static void PromptFullLogin() => MainThread.Start(() => LoginAsync(), "[ZBDManager] LoginAsync");

    /// <summary>
    /// Prefers UserAPI's token, then the one from the last link; with neither, logs an error and
    /// returns an empty string, not null.
    /// </summary>
    public static string GetLoginToken()
    {
        if (UserAPI.accessToken is { Length: > 0 } stored)
        {
            return stored;
        }

        if (loginToken.Length > 0)
        {
            return loginToken;
        }

        EngineLog.Error("loginToken is null or empty");
        return string.Empty;
    }

    /// <summary>
    /// Clears the static fields only; the stored user, UserAPI's token, the event subscribers and
    /// the two delays stay as they are.
    /// </summary>
    internal static void ResetProcessState()
    {
        isAuthenticated = false;
        isInitialized = false;
        loginTask = null;
        initTask = null;
        loginToken = string.Empty;
    }

    /// <summary>
    /// The "or" belongs to the pattern, so success is required for both values: a failed reply
    /// saying "linked" is false, as is a null one.
    /// </summary>
    private static bool IsLinked(ZBDUserStatusResponse? status) =>
        status is { success: true } && status.data?.status is "zbdlinked" or "linked";

    private static async Task OnInitCompleteAsync(bool success, string? error)
    {
        if (!success)
        {
            EngineLog.Error("Error initializing ZBD: " + error);
            isInitialized = false;
            initTask?.TrySetResult(false);
            return;
        }

        // Set before the status request, so IsInitialized is already true while linking is under
        // way.
        isInitialized = true;
        var status = await ZBDUtilities.GetUserStatus();
        if (IsLinked(status))
        {
            EngineLog.Info("userStatus is linked, logging in as user");
            // The result is not used: start-up counts as complete even when the link fails.
            await linkBackend(Utils.GetUserDetailsId());
        }

        initTask?.TrySetResult(true);
    }
}
