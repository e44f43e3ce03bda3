using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Attributes;

namespace SolvaneWeb3SDK.Core.Interfaces;

/// <summary>
/// The pluggable login provider. The settings create a new instance on every lookup, so an implementation keeps
/// its sign-in state in static storage of its own class.
/// </summary>
[AddToSettings]
public interface ILoginProvider
{
    /// <summary>Never set: always null. Kept for callers written against it.</summary>
    static User? CurrentUser => null;

    /// <summary>Never set: always false.</summary>
    static bool isAuthenticated => false;

    event Action<string>? OnLoginError;

    event Action? OnLoggedIn;

    /// <summary>Interactive full sign-in.</summary>
    Task<(bool success, string message)> LoginAsync();

    /// <summary>Guest sign-in.</summary>
    Task<bool> LoginGuestAsync();

    Task LogoutAsync();

    /// <summary>Start-up sign-in; raises <c>GlobalData.OnUserLoggedIn</c>.</summary>
    Task<bool> Initialize();

    bool IsInitialized();

    /// <summary>The signed-in user or null; <paramref name="force"/> bypasses the provider's short-lived cache.</summary>
    Task<User?> GetCurrentUser(bool force);

    /// <summary>Shows the sign-in choice to the player.</summary>
    void PromptFullLogin();

    /// <summary>The bearer token of the back end ("" when none is stored).</summary>
    string GetLoginToken();
}
