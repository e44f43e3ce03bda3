namespace SolvaneWeb3SDK.Core.API.User;

/// <summary>
/// Whether the player is signed in, as something to wait for. A sign-in is under way from the moment the rewards
/// session is created until the start-up sign-in has either stored a token or given up; requests that need a
/// token wait for it instead of going out without one (the back end would only answer 401, and what they carried,
/// a first rename say, would be lost). Main thread only, like the rest of the rewards layer.
/// </summary>
public static class SignInGate
{
    private static TaskCompletionSource<bool>? pending;
    private static bool failed;

    /// <summary>
    /// True when a request without a token should wait for <see cref="WhenSignedIn"/> (and not go out without one):
    /// a sign-in is under way, or the last one ended without a token. False once a token is stored, and in a process
    /// where no sign-in was ever started (tools and tests that drive the clients directly send as they always have).
    /// </summary>
    public static bool Governs => !HasToken && (pending is not null || failed);

    private static bool HasToken => !string.IsNullOrEmpty(UserAPI.accessToken);

    /// <summary>Marks a sign-in as under way; requests that need a token wait from now until it ends.</summary>
    public static void Begin()
    {
        failed = false;
        pending ??= new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>
    /// Ends the sign-in under way: with a token stored the waiting requests go out with it, without one they fail
    /// (and later ones fail at once until a token is stored).
    /// </summary>
    public static void End()
    {
        if (HasToken)
        {
            Open();
            return;
        }

        failed = true;
        var waiting = pending;
        pending = null;
        waiting?.TrySetResult(false);
    }

    /// <summary>
    /// True once a token is stored (at once when one is); false when the sign-in under way ends without one, or at
    /// once when none is under way.
    /// </summary>
    public static Task<bool> WhenSignedIn() =>
        HasToken ? Task.FromResult(true) : pending is { } waiting ? waiting.Task : Task.FromResult(false);

    /// <summary>Called when a token is stored: whatever waits for the sign-in goes out now.</summary>
    internal static void TokenStored() => Open();

    /// <summary>Back to the state of a new process (tests); whatever still waits is told the sign-in failed.</summary>
    public static void Reset()
    {
        var waiting = pending;
        pending = null;
        failed = false;
        waiting?.TrySetResult(false);
    }

    private static void Open()
    {
        failed = false;
        var waiting = pending;
        pending = null;
        waiting?.TrySetResult(true);
    }
}
