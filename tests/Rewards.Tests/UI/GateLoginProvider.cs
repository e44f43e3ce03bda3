/*
 * Stands in for a real login in tests: the login, logout and initialize calls succeed at once and
 * change nothing. Its state is static because tests select the provider by type name in the
 * settings and have no instance to configure.
 */
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Interfaces;

namespace Rewards.Tests.UI;

/// <summary>A login provider whose readiness and user the test sets, counting the full-login prompts.</summary>
public sealed class GateLoginProvider : ILoginProvider
{
    public static bool Initialized { get; set; } = true;

    public static User? User { get; set; }

    public static int Prompts { get; set; }

    /// <summary>
    /// Handlers are accepted and dropped, so neither event ever reaches a subscriber.
    /// </summary>
    public event Action<string>? OnLoginError
    {
        add { }
        remove { }
    }

    public event Action? OnLoggedIn
    {
        add { }
        remove { }
    }

    /// <summary>
    /// Static values outlast a test, so call this first to start out ready, without a user and with
    /// no prompts counted.
    /// </summary>
    public static void Reset()
    {
        Initialized = true;
        User = null;
        Prompts = 0;
    }

    public Task<(bool success, string message)> LoginAsync() => Task.FromResult((true, string.Empty));

    public Task<bool> LoginGuestAsync() => Task.FromResult(true);

    public Task LogoutAsync() => Task.CompletedTask;

    public Task<bool> Initialize() => Task.FromResult(true);

    public bool IsInitialized() => Initialized;

    /// <summary>
    /// Returns the user the test has set whether or not a forced reload is asked for.
    /// </summary>
    public Task<User?> GetCurrentUser(bool force) => Task.FromResult(User);

    public void PromptFullLogin() => Prompts++;

    public string GetLoginToken() => string.Empty;
}
