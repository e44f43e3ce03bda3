using System.Text.Json.Nodes;
using Engine.Logging;
using SolvaneWeb3SDK.Core.Interfaces;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Core.Util;

namespace SolvaneWeb3SDK.Core.API.User;

/// <summary>
/// The signed-in player's tokens (kept in the encrypted preferences) and the user endpoints of the back end.
/// <see cref="accessToken"/> is the bearer token of every request of the rewards layer.
/// </summary>
public static partial class UserAPI
{
    /// <summary>The last result of <see cref="GetUser"/> (null included).</summary>
    public static User? CurrentUser { get; set; }

    /// <summary>Always null: the interface's user, which nothing sets.</summary>
    public static User? currentUser => ILoginProvider.CurrentUser;

    /// <summary>A new object of the configured login provider.</summary>
    public static ILoginProvider? loginProvider => SolvaneWeb3Settings.instance?.iLoginProvider.GetInstance();

    public static void SetAccessToken(string? newToken)
    {
        AccessToken = newToken;
        TwToken = newToken;
    }

    public static void SetTwToken(string? newToken) => TwToken = newToken;

    public static void SetRefreshToken(string? newToken) => RefreshToken = newToken;

    /// <summary>Refreshing is not offered by the back end.</summary>
    public static void RefreshTokens()
    {
    }

    /// <summary>Asks the login provider for the user and keeps the answer in <see cref="CurrentUser"/>.</summary>
    public static async Task<User?> GetUser()
    {
        var user = await RequireLoginProvider().GetCurrentUser(false);
        CurrentUser = user;
        return user;
    }

    public static async Task<bool> Login()
    {
        var (success, _) = await RequireLoginProvider().LoginAsync();
        if (success)
        {
            await GetUser();
        }

        return success;
    }

    public static async Task<bool> RegisterGuest()
    {
        var success = await RequireLoginProvider().LoginGuestAsync();
        if (success)
        {
            await GetUser();
        }

        return success;
    }

    /// <summary>The user the back end sees behind the login token, or null.</summary>
    public static async Task<User?> GetUserFromBackend()
    {
        var headers = new Dictionary<string, string> { ["Authorization"] = "Bearer " + RequireLoginProvider().GetLoginToken() };
        var reply = await RequestHandler.DoGet<User>(SolvaneWeb3Settings.baseUrl + "api/web3/authenticate", headers);
        return reply.success ? reply.data : null;
    }

    /// <summary>Renames the player; on success the held user takes the new name (or is loaded when none is held).</summary>
    public static async Task<bool> UpdateUsername(string newUsername)
    {
        var body = new JsonObject { ["username"] = newUsername };
        var headers = new Dictionary<string, string> { ["Authorization"] = "Bearer " + accessToken };
        var reply = await RequestHandler.DoPost<UpdateUsernameResponse>(SolvaneWeb3Settings.baseUrl + "api/web3/username", body, headers);
        if (!reply.success)
        {
            return false;
        }

        if (CurrentUser is { } held && reply.data?.data is { } renamed)
        {
            held.username = renamed.username;
            return true;
        }

        if (CurrentUser is not null)
        {
            // The server took the new name but did not echo the user: read it back instead of guessing.
            EngineLog.Warning("[UserAPI] The username reply carried no user; reloading the user.");
        }

        await GetUser();
        return true;
    }

    /// <summary>Merges a guest account into a signed-in one; true when the back end accepted it.</summary>
    public static async Task<bool> MergeGuest(string userJWT, string? guestJWT)
    {
        LogRedaction.Register(userJWT);
        LogRedaction.Register(guestJWT);
        var headers = new Dictionary<string, string>
        {
            ["Authorization"] = "Bearer " + userJWT,
            ["guest-user-jwt"] = guestJWT ?? string.Empty,
        };
        var reply = await RequestHandler.DoPost<UpdateUsernameResponse>(SolvaneWeb3Settings.baseUrl + "api/web3/merge-guest", new JsonObject(), headers);
        if (reply.success && SolvaneWeb3Settings.DebugLogs)
        {
            EngineLog.Info("Guest merged successfully");
        }

        return reply.success;
    }

    private static ILoginProvider RequireLoginProvider() =>
        loginProvider ?? throw new InvalidOperationException("No login provider is configured in the rewards settings.");
}
