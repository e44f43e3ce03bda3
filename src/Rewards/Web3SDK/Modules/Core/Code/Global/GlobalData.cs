using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Settings;
using Engine.Logging;

namespace SolvaneWeb3SDK.Core.Global;

/// <summary>Process-wide events and state of the rewards layer. Subscribers add and remove themselves on the fields directly.</summary>
public static class GlobalData
{
    // Plain fields rather than events: the login provider and the rewards features raise them from outside.

    /// <summary>A player signed in (the user may be null when the fetch after sign-in failed).</summary>
    public static Action<User?>? OnUserLoggedIn;

    /// <summary>A rewards feature credited the balance; raised by whoever credited it.</summary>
    public static Action? OnUserBalanceChanged;

    /// <summary>Declared for listeners; nothing raises it yet.</summary>
    public static Action? OnUserLoggedOut;

    public static User? currentUser { get; set; }

    /// <summary>
    /// A player is signed in (the login provider holds a token). The back end refuses a player's own records without
    /// one, so features that fetch them at start-up ask only when this holds, and again at every
    /// <see cref="OnUserLoggedIn"/>.
    /// </summary>
    public static bool HasSignIn => !string.IsNullOrEmpty(SolvaneWeb3Settings.instance?.iLoginProvider.GetInstance()?.GetLoginToken());

    /// <summary>Stores the user, then raises <see cref="OnUserLoggedIn"/> with it.</summary>
    public static void SetCurrentUser(User? user)
    {
        currentUser = user;
        RaiseUserLoggedIn(user);
    }

    /// <summary>
    /// Raises <see cref="OnUserLoggedIn"/> one subscriber at a time, so a subscriber that throws is logged and the
    /// others are still told.
    /// </summary>
    public static void RaiseUserLoggedIn(User? user)
    {
        if (OnUserLoggedIn is not { } handlers)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<User?>)handler)(user);
            }
            catch (Exception exception)
            {
                EngineLog.Error($"[GlobalData] OnUserLoggedIn subscriber failed: {exception.GetType().Name}: {exception.Message}");
            }
        }
    }
}
