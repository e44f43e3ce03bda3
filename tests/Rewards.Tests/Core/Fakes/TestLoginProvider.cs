/*
 * Login provider whose steps all succeed at once and which hands out whatever user and token a
 * test has put in its static properties. Those values outlive the instance, so they carry over to
 * later tests until Reset is called.
 */
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Interfaces;

namespace Rewards.Tests.Core.Fakes;

/// <summary>A login provider for tests; like the real one it keeps its state in static fields shared by every instance.</summary>
public class TestLoginProvider : ILoginProvider
{
    public static string Token { get; set; } = string.Empty;

    public static User? NextUser { get; set; }

    public static int CurrentUserCalls { get; set; }

    public event Action<string>? OnLoginError;

    public event Action? OnLoggedIn;

    public static void Reset()
    {
        Token = string.Empty;
        NextUser = null;
        CurrentUserCalls = 0;
    }

    public Task<(bool success, string message)> LoginAsync() => Task.FromResult((true, "ok"));

    public Task<bool> LoginGuestAsync() => Task.FromResult(true);

    public Task LogoutAsync() => Task.CompletedTask;

    public Task<bool> Initialize() => Task.FromResult(true);

    public bool IsInitialized() => true;

    public Task<User?> GetCurrentUser(bool force)
    {
        // Counts each call, even one that yields null; force changes nothing.
        CurrentUserCalls++;
        return Task.FromResult(NextUser);
    }

    public void PromptFullLogin()
    {
        // Raises both outcomes, error first, so a subscriber to either is called.
        OnLoginError?.Invoke("not in tests");
        OnLoggedIn?.Invoke();
    }

    public string GetLoginToken() => Token;
}
