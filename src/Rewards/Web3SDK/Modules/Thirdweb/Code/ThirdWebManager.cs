using Engine.App;
using Engine.Logging;
using Engine.Scenes;
using Engine.Threading;
using Engine.Timing;
using SolvaneWeb3SDK.Core.Util;
using SolvaneWeb3SDK.Thirdweb.API;
using SolvaneWeb3SDK.Thirdweb.Helpers;
using Platform.Browser;
using Platform.Wallet;

namespace SolvaneWeb3SDK.Thirdweb.Managers;

/// <summary>
/// Turns a wallet into a sign-in token of the studio's auth server: a fresh guest in-app wallet, or the ecosystem
/// wallet of a social login finished in the system browser; both end in Sign-In with Ethereum. Each flow runs at
/// most once at a time: callers arriving meanwhile share the running one's result.
/// </summary>
public static class ThirdWebManager
{
    private static TaskCompletionSource<(bool ok, string token)>? _createGuestWalletTask;
    private static TaskCompletionSource<(bool ok, string token, string? error)>? _loginViaSocialTask;

    /// <summary>Milliseconds between two polls of the verifier code.</summary>
    internal static int PollIntervalMs { get; set; } = 1000;

    /// <summary>
    /// The longest a social sign-in waits for the player to finish in the browser, whatever expiry the server gave
    /// its code: a player who walked away, or a code said to live for years, must not keep the sign-in open.
    /// </summary>
    public static readonly TimeSpan SocialPollLimit = TimeSpan.FromMinutes(10);

    /// <summary>Milliseconds the start waits for the wallet service.</summary>
    internal static int StartWaitMs { get; set; } = 3000;

    public static ThirdwebManagerStandIn _ThirdwebManager
    {
        get
        {
            if (ThirdwebManagerStandIn.Instance is { } existing)
            {
                return existing;
            }

            var host = new GameObject("ThirdWebManager");
            host.KeepAcrossScenes();
            var manager = host.AddComponent<ThirdwebManagerStandIn>();
            manager.Initialize();
            return manager;
        }
    }

    public static bool IsInitialized => ThirdwebManagerStandIn.Instance?.Initialized ?? false;

    public static async Task<bool> Initialize()
    {
        var manager = _ThirdwebManager;
        manager.Initialize();
        await Task.Delay(StartWaitMs);
        return manager.Initialized;
    }

    public static async Task<(bool ok, string token)> CreateGuestWallet()
    {
        if (_createGuestWalletTask is { } running)
        {
            return await running.Task;
        }

        DeleteStoredWallet();
        var completion = new TaskCompletionSource<(bool ok, string token)>();
        _createGuestWalletTask = completion;
        try
        {
            await CreateGuestWalletInternal(completion);
            return await completion.Task;
        }
        catch (Exception exception)
        {
            // Whoever shares this sign-in is answered too, and the next sign-in starts afresh.
            completion.TrySetResult((false, string.Empty));
            EngineLog.Error("[THIRDWEB] Guest wallet sign-in failed: " + exception.Message);
            throw;
        }
        finally
        {
            _createGuestWalletTask = null;
        }
    }

    public static async Task<(bool ok, string token, string? error)> LoginViaSocial(SocialProvider provider)
    {
        if (_loginViaSocialTask is { } running)
        {
            return await running.Task;
        }

        DeleteStoredWallet();
        var completion = new TaskCompletionSource<(bool ok, string token, string? error)>();
        _loginViaSocialTask = completion;
        try
        {
            await LoginViaSocialInternal(provider, completion);
            return await completion.Task;
        }
        catch (Exception exception)
        {
            completion.TrySetResult((false, string.Empty, exception.Message));
            throw;
        }
        finally
        {
            _loginViaSocialTask = null;
        }
    }

    public static async Task StartSocialLogin(ThirdWebAPI.CodeResponse verifierCode) => await StartSocialLogin(verifierCode, _loginViaSocialTask);

    /// <summary>
    /// Asks for the code's state every <see cref="PollIntervalMs"/> until the sign-in is finished, the code has
    /// expired or <see cref="SocialPollLimit"/> has passed on the engine's clock, whichever comes first.
    /// </summary>
    public static async Task<(bool ok, ThirdWebAPI.VerifyResponse state)> LoginPoll(ThirdWebAPI.CodeResponse verifierCode)
    {
        var giveUpAt = GameTime.UtcNow + SocialPollLimit;
        while (true)
        {
            var (ok, state) = await ThirdWebAPI.GetCodeStatus(verifierCode.code ?? string.Empty);
            if (IsExpired(verifierCode) || state.status == "expired")
            {
                return (false, new ThirdWebAPI.VerifyResponse());
            }

            if (ok)
            {
                return (true, state);
            }

            if (GameTime.UtcNow >= giveUpAt)
            {
                EngineLog.Warning($"[THIRDWEB] The social sign-in was not finished in the browser within {SocialPollLimit.TotalMinutes:0} minutes; it is given up.");
                return (false, new ThirdWebAPI.VerifyResponse());
            }

            await Task.Delay(PollIntervalMs);
        }
    }

    public static void DeleteStoredWallet()
    {
        try
        {
            var path = Path.Combine(ApplicationInfo.PersistentDataPath, "Thirdweb", "EcosystemWallet", _ThirdwebManager.ClientId + ".txt");
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
        }
    }

    public static async Task Logout()
    {
        if (_ThirdwebManager.GetActiveWallet() is { } wallet)
        {
            await wallet.Disconnect();
        }

        DeleteStoredWallet();
    }

    /// <summary>Forgets running sign-ins (a new program run, or a test).</summary>
    internal static void Reset()
    {
        _createGuestWalletTask = null;
        _loginViaSocialTask = null;
    }

    private static async Task CreateGuestWalletInternal(TaskCompletionSource<(bool ok, string token)> completion)
    {
        var manager = _ThirdwebManager;
        var options = new WalletOptions(WalletProvider.InAppWallet, ThirdWebHelper.CHAIN_ID, new InAppWalletOptions(WalletAuthProvider.Guest, ExecutionMode.EOA));
        var wallet = await manager.ConnectWallet(options);
        manager.SetActiveWallet(wallet);
        if (wallet is not null)
        {
            await wallet.GetAddress();
        }

        var active = manager.GetActiveWallet() ?? throw new InvalidOperationException("Wallet not found");
        var address = await active.GetAddress();

        // A failed payload request leaves an empty record; it is signed and sent all the same, and refused.
        var (_, payload) = await ThirdWebAPI.GetPayload(address);
        var signature = await active.PersonalSign(ThirdWebAPI.CreateLoginMessage(payload));
        var (accepted, token) = await ThirdWebAPI.AuthUser(payload, signature);
        if (accepted)
        {
            completion.TrySetResult((true, token));
            return;
        }

        await active.Disconnect();
        completion.TrySetResult((false, string.Empty));
    }

    private static async Task LoginViaSocialInternal(SocialProvider provider, TaskCompletionSource<(bool ok, string token, string? error)> completion)
    {
        var (created, code) = await ThirdWebAPI.CreateVerifier();
        if (!created)
        {
            completion.TrySetResult((false, string.Empty, "Verifier creation failed"));
            return;
        }

        EngineLog.Info("Starting social login for " + provider);
        MainThread.Start(() => RunSocialLogin(code, completion), "[ThirdWebManager] RunSocialLogin");
        var page = ThirdWebEndpoints.SocialLoginPage + "/game-login?verifier=" + Uri.EscapeDataString(code.code ?? string.Empty)
            + "&method=" + provider.ToString().ToLowerInvariant();
        if (!SystemBrowserStandIn.OpenUrl(page))
        {
            EngineLog.Warning("[THIRDWEB] The social sign-in page could not be opened in the browser.");
        }
    }

    private static async Task RunSocialLogin(ThirdWebAPI.CodeResponse code, TaskCompletionSource<(bool ok, string token, string? error)> completion)
    {
        try
        {
            await StartSocialLogin(code, completion);
        }
        catch (Exception exception)
        {
            EngineLog.Error("[THIRDWEB] Social sign-in failed: " + exception.Message);
            completion.TrySetResult((false, string.Empty, "Auth with thirdweb failed"));
        }
    }

    private static async Task StartSocialLogin(ThirdWebAPI.CodeResponse verifierCode, TaskCompletionSource<(bool ok, string token, string? error)>? completion)
    {
        if (completion is null)
        {
            return;
        }

        var (polled, state) = await LoginPoll(verifierCode);
        if (!polled)
        {
            completion.TrySetResult((false, string.Empty, state.status));
            return;
        }

        // The sign-in text is handed to the auth endpoint as it stands; it is built as JSON so that a token or a
        // method holding a quote cannot change its shape.
        var signIn = new System.Text.Json.Nodes.JsonObject { ["token"] = state.token, ["method"] = state.method }.ToJsonString();
        LogRedaction.Register(signIn);
        var manager = _ThirdwebManager;
        var options = new WalletOptions(
            WalletProvider.EcosystemWallet,
            ThirdWebHelper.CHAIN_ID,
            ecosystemWalletOptions: new EcosystemWalletOptions(ThirdWebEndpoints.EcosystemId, ThirdWebEndpoints.EcosystemPartnerId, WalletAuthProvider.AuthEndpoint, signIn, ExecutionMode.EOA));
        manager.SetActiveWallet(await manager.ConnectWallet(options));
        if (manager.GetActiveWallet() is not { } wallet)
        {
            completion.TrySetResult((false, string.Empty, "Wallet not found"));
            return;
        }

        var address = await wallet.GetAddress();
        var (_, payload) = await ThirdWebAPI.GetPayload(address);
        var signature = await wallet.PersonalSign(ThirdWebAPI.CreateLoginMessage(payload));
        var (accepted, token) = await ThirdWebAPI.AuthUser(payload, signature);
        if (accepted)
        {
            completion.TrySetResult((true, token, null));
            return;
        }

        await wallet.Disconnect();
        completion.TrySetResult((false, string.Empty, "Auth with thirdweb failed"));
    }

    // A code whose expiry time is not a date would otherwise make the poll throw on every round; it is treated as
    // expired, so the sign-in ends instead of polling or failing for ever.
    private static bool IsExpired(ThirdWebAPI.CodeResponse code)
    {
        try
        {
            return code.IsExpired;
        }
        catch (FormatException)
        {
            EngineLog.Warning("[THIRDWEB] The verifier code's expiry time is not a date; the code counts as expired.");
            return true;
        }
    }
}
