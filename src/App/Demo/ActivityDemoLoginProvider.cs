using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Interfaces;

namespace App.Demo;

/// <summary>
/// The login of the activity demo (`--activity-demo`): the player the demo signed in on the local back end.
/// The settings make a new provider per lookup, so the token lives in static storage.
/// </summary>
public sealed class ActivityDemoLoginProvider : ILoginProvider
{
    public event Action<string>? OnLoginError;

    public event Action? OnLoggedIn;

    internal static string Token { get; set; } = string.Empty;

    internal static User? Player { get; set; }

    public Task<(bool success, string message)> LoginAsync() => Task.FromResult((Token.Length > 0, Token.Length > 0 ? "ok" : "not signed in"));

    public Task<bool> LoginGuestAsync() => Task.FromResult(Token.Length > 0);

    public Task LogoutAsync() => Task.CompletedTask;

    public Task<bool> Initialize() => Task.FromResult(true);

    public bool IsInitialized() => true;

    public Task<User?> GetCurrentUser(bool force) => Task.FromResult(Player);

    public void PromptFullLogin()
    {
        if (Token.Length == 0)
        {
            OnLoginError?.Invoke("the activity demo signs in by itself");
            return;
        }

        OnLoggedIn?.Invoke();
    }

    public string GetLoginToken() => Token;
}
