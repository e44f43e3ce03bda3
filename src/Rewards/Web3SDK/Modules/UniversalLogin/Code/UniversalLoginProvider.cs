using System.Text.Json.Nodes;
using Engine.App;
using Engine.Json;
using Engine.Logging;
using Engine.Threading;
using Engine.Timing;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Interfaces;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Core.Util;
using SolvaneWeb3SDK.PlayGamesServices;
using SolvaneWeb3SDK.Thirdweb.Managers;
using Web3_SDK.Modules.UI;
using ZBD;

namespace SolvaneWeb3SDK.UniversalLogin;

/// <summary>
/// The rewards layer's login provider. It signs the player in at start-up (ZBD or Play Games by the bitcoin-game
/// switch, a returning player by the stored token, else a guest), performs the guest and social logins against the
/// studio back end, keeps the current user, and opens the login window for windows that admit no guests. Every
/// instance shares the same process-wide state.
/// </summary>
public sealed partial class UniversalLoginProvider : ILoginProvider
{
    private const string CurrentUserKey = "User.CurrentUser";
    private const float UserCacheSeconds = 30f;

    private static bool isAuthenticated;
    private static bool isInitialized;
    private static float lastUserFetchTime;
    private static TaskCompletionSource<string?>? zbdusertcs;

    // Kept for subscribers written against the interface; this provider raises neither.
    private Action<string>? loginError;
    private Action? loggedIn;

    public event Action<string>? OnLoginError
    {
        add => loginError += value;
        remove => loginError -= value;
    }

    public event Action? OnLoggedIn
    {
        add => loggedIn += value;
        remove => loggedIn -= value;
    }

    /// <summary>The social provider of the next <see cref="LoginAsync"/>.</summary>
    public static SocialProvider lastSocialProvider { get; set; } = SocialProvider.Google;

    /// <summary>The ZBD client's start-up and modal; the program connects the real one.</summary>
    public static IZbdSignUpRoute ZbdRoute { get; set; } = new NoZbdSignUpRoute();

    public static bool IsAuthenticated => isAuthenticated;

    /// <summary>The stored user (a fresh object on every read), or null.</summary>
    public static User? currentUser
    {
        get
        {
            var json = Encryption.GetString(CurrentUserKey, string.Empty);
            if (json.Length == 0)
            {
                return null;
            }

            try
            {
                return JsonMapper.FromJson<User>(json);
            }
            catch (JsonMapperException exception)
            {
                EngineLog.Error("[UNIVERSAL LOGIN] The stored user could not be read: " + exception.Message);
                return null;
            }
        }

        private set => Encryption.SetString(CurrentUserKey, value is null ? string.Empty : JsonMapper.ToJson(value));
    }

    public static User? CurrentUser => currentUser;

    private static string PackageName => ApplicationInfo.Identifier;

    private static bool HasToken => !string.IsNullOrEmpty(UserAPI.accessToken);

    public static Dictionary<string, string> GetHeaders() => new() { ["Authorization"] = "Bearer " + UserAPI.accessToken };

    public static async Task<(bool success, string? token, string? error)> AuthWithServer(JsonObject payload)
    {
        var url = SolvaneWeb3Settings.baseUrl + "api/web3/login";

        // The payload is itself a credential (a wallet token, a Play Games code, a ZBD id), whatever the headers say.
        if (!SecretTransport.MayCarrySecrets(url))
        {
            EngineLog.Error("[UNIVERSAL LOGIN] Sign-in not sent: the back end's address is neither https nor on this machine.");
            return (false, null, RequestHandler.InsecureTransportError);
        }

        // The sign-in is what obtains the first token: it goes without one rather than wait for itself.
        var headers = HasToken ? GetHeaders() : null;
        var reply = await RequestHandler.DoPost<LoginResponse>(url, payload, headers);
        if (!reply.success)
        {
            return (false, null, reply.error);
        }

        var token = reply.data?.data?.token;
        LogRedaction.Register(token);
        return (true, token, null);
    }

    public static void ModalVisible(bool visible) => MainThread.Start(() => OnModalVisible(visible), "[UniversalLoginProvider] OnModalVisible");

    /// <summary>Back to the state of a new process (tests).</summary>
    internal static void ResetProcessState()
    {
        isAuthenticated = false;
        isInitialized = false;
        lastUserFetchTime = 0f;
        zbdusertcs = null;
        lastSocialProvider = SocialProvider.Google;
        SignInGate.Reset();
    }

    public Task LogoutAsync() => Task.CompletedTask;

    public bool IsInitialized() => isInitialized;

    public string GetLoginToken() => UserAPI.accessToken;

    public async Task<User?> GetCurrentUser(bool force)
    {
        if (!force && currentUser is { } stored && GameTime.Time - lastUserFetchTime < UserCacheSeconds)
        {
            return stored;
        }

        var reply = await RequestHandler.DoGet<UserResponse>(SolvaneWeb3Settings.baseUrl + "api/web3/me?gameId=" + PackageName, GetHeaders());
        ReplyLog.Success("[UNIVERSAL LOGIN] GetCurrentUser: " + (reply.success ? "True" : "False") + " ", reply.data?.data is null ? "(no user)" : "(user record)", () => JsonMapper.ToJson(reply.data));
        if (!reply.success || reply.data?.data is not { } user)
        {
            return null;
        }

        lastUserFetchTime = GameTime.Time;
        currentUser = user;
        return currentUser;
    }

    public void PromptFullLogin()
    {
        try
        {
            if (WindowManager.Instance?.GetWindow<UIUniversalLogin>() is { } window)
            {
                WindowManager.Instance.ShowWindow(window, true);
            }
            else
            {
                EngineLog.Error("[UNIVERSAL LOGIN] UIUniversalLogin not found");
            }
        }
        catch (Exception exception)
        {
            EngineLog.Error("[UNIVERSAL LOGIN] Error showing UIUniversalLogin: " + exception.Message);
        }
    }

    public async Task<(bool success, string message)> LoginAsync()
    {
        var provider = lastSocialProvider;
        var (ok, walletToken, error) = await ThirdWebManager.LoginViaSocial(provider);
        if (!ok)
        {
            return (false, error ?? string.Empty);
        }

        var (accepted, token, refusal) = await AuthWithServer(Login("thirdweb", new ThirdWebLoginPayload(walletToken, PackageName).ToJson()));
        var parameters = new Dictionary<string, string> { ["provider"] = provider.ToString() };
        if (!accepted)
        {
            LoginAnalytics.LogEvent("user_login_social_failed", parameters);
            return (false, refusal ?? string.Empty);
        }

        LoginAnalytics.LogEvent("user_logged_in_social", parameters);

        // The wallet token is kept as the wallet's, but the bearer of later requests is the back end's own token:
        // the back end accepts only its tokens on its endpoints.
        UserAPI.SetTwToken(walletToken);
        UserAPI.SetAccessToken(token);
        isAuthenticated = true;
        ForgetUserFetch();
        return (true, string.Empty);
    }

    public async Task<bool> LoginGuestAsync()
    {
        if (!SolvaneWeb3Settings.IsBitcoinGame)
        {
            return await LoginPlayGames();
        }

        if (!await RegionSupported())
        {
            return await LoginGuestWallet();
        }

        var rewardsId = Utils.GetUserDetailsId();
        if (rewardsId.Length == 0 && !ApplicationInfo.IsEditor)
        {
            rewardsId = await WaitForZbdSignUp() ?? string.Empty;
        }

        if (rewardsId.Length == 0)
        {
            return await LoginGuestWallet();
        }

        var summary = ZBDController.Instance is { } controller ? await controller.GetUserSummary() : null;
        var zbdName = summary?.data?.user?.username ?? rewardsId;
        if (await ZbdSignInProof.CreateAsync() is not { } proof)
        {
            return false;
        }

        var (accepted, token, _) = await AuthWithServer(Login("zbd", new ZBDLoginPayload(zbdName, rewardsId, PackageName, proof).ToJson()));
        if (!accepted)
        {
            return false;
        }

        UserAPI.SetAccessToken(token);
        isAuthenticated = true;
        ForgetUserFetch();
        return true;
    }

    public async Task<bool> Initialize()
    {
        SignInGate.Begin();
        try
        {
            await ThirdWebManager.Initialize();
            return SolvaneWeb3Settings.IsBitcoinGame ? await InitializeZbdRoute() : await InitializePlayGamesRoute();
        }
        finally
        {
            // Also when a step threw: nothing may be left waiting for a sign-in that is over.
            SignInGate.End();
        }
    }

    // A new token may belong to another player (a guest who signed in socially): the stored user is not answered
    // from the cache again until it has been fetched for the new token.
    private static void ForgetUserFetch() => lastUserFetchTime = -UserCacheSeconds;

    private static JsonObject Login(string type, JsonObject payload) => new() { ["type"] = type, ["payload"] = payload };

    private static async Task<bool> RegionSupported()
    {
        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        ZBDUtilities.CheckRegion(reply => answer.TrySetResult(reply is { success: true, data.isSupported: true }));
        return await answer.Task;
    }

    private static async Task<bool> LoginGuestWallet()
    {
        var (_, walletToken) = await ThirdWebManager.CreateGuestWallet();
        var (accepted, token, _) = await AuthWithServer(Login("thirdweb", new ThirdWebLoginPayload(walletToken, PackageName).ToJson()));
        if (!accepted)
        {
            return false;
        }

        // The bearer is always the back end's token; the wallet token is kept as the wallet's.
        UserAPI.SetTwToken(walletToken);
        UserAPI.SetAccessToken(token);
        isAuthenticated = true;
        ForgetUserFetch();
        return true;
    }

    private static async Task<bool> LoginPlayGames()
    {
        var (signedIn, _) = await PlayGamesManager.Login();
        if (!signedIn)
        {
            return false;
        }

        var (ok, code) = await PlayGamesManager.RequestServerAuthCode();
        if (!ok)
        {
            return false;
        }

        LogRedaction.Register(code);
        var (accepted, token, _) = await AuthWithServer(Login("googleplay", new PlayGamesLoginPayload(code, PackageName).ToJson()));
        if (!accepted)
        {
            return false;
        }

        UserAPI.SetAccessToken(token);
        isAuthenticated = true;
        ForgetUserFetch();
        return true;
    }

    // A second guest login while the modal is open joins the first one's wait instead of opening another modal.
    private static Task<string?> WaitForZbdSignUp()
    {
        if (zbdusertcs is { Task.IsCompleted: false } open)
        {
            return open.Task;
        }

        var waiting = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        zbdusertcs = waiting;
        ZbdRoute.ModalIsVisible += ModalVisible;
        ZbdRoute.ShowModal();
        return waiting.Task;
    }

    private static async Task OnModalVisible(bool visible)
    {
        if (visible)
        {
            return;
        }

        try
        {
            await Task.Delay(LoginDelays.AfterModalMs);
            var summary = ZBDController.Instance is { } controller ? await controller.GetUserSummary() : null;
            zbdusertcs?.TrySetResult(summary is { success: true } ? Utils.GetUserDetailsId() : null);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
            zbdusertcs?.TrySetResult(null);
        }
        finally
        {
            ZbdRoute.ModalIsVisible -= ModalVisible;
        }
    }
}
