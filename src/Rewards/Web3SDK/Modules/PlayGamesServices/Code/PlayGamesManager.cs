using Platform.PlayGames;

namespace SolvaneWeb3SDK.PlayGamesServices;

/// <summary>Google Play Games sign-in and its server auth code as awaitable operations.</summary>
public static class PlayGamesManager
{
    private static TaskCompletionSource<(bool signedIn, PlayGamesLocalUser? user)>? _loginTask;

    /// <summary>How long a server auth code is waited for, in milliseconds.</summary>
    internal static int ServerAuthCodeWaitMs { get; set; } = 5000;

    public static void Activate() => PlayGamesPlatformStandIn.Activate();

    public static async Task<(bool signedIn, PlayGamesLocalUser? user)> Login()
    {
        try
        {
            return await LoginInternal();
        }
        finally
        {
            // Released on every ending, a thrown one included, so a later sign-in never waits on this one.
            _loginTask = null;
        }
    }

    /// <summary>Asks for a server auth code and waits the full window for it; an empty or late code counts as none.</summary>
    public static async Task<(bool ok, string code)> RequestServerAuthCode()
    {
        var completion = new TaskCompletionSource<(bool ok, string code)>(TaskCreationOptions.RunContinuationsAsynchronously);
        PlayGamesPlatformStandIn.RequestServerSideAccess(true, code => completion.TrySetResult((true, code)));
        await Task.Delay(ServerAuthCodeWaitMs);
        completion.TrySetResult((false, string.Empty));
        var (ok, delivered) = await completion.Task;
        return ok && !string.IsNullOrWhiteSpace(delivered) ? (true, delivered) : (false, string.Empty);
    }

    internal static void Reset() => _loginTask = null;

    private static async Task<(bool signedIn, PlayGamesLocalUser? user)> LoginInternal()
    {
        if (_loginTask is { } running)
        {
            return await running.Task;
        }

        var completion = new TaskCompletionSource<(bool signedIn, PlayGamesLocalUser? user)>(TaskCreationOptions.RunContinuationsAsynchronously);
        _loginTask = completion;
        try
        {
            if (await Status(PlayGamesPlatformStandIn.Authenticate) == SignInStatus.Success)
            {
                completion.TrySetResult((true, PlayGamesPlatformStandIn.localUser));
                return await completion.Task;
            }

            return await LoginInternalManual(completion);
        }
        catch (Exception)
        {
            completion.TrySetResult((false, null));
            throw;
        }
    }

    private static async Task<(bool signedIn, PlayGamesLocalUser? user)> LoginInternalManual(TaskCompletionSource<(bool signedIn, PlayGamesLocalUser? user)> completion)
    {
        var status = await Status(PlayGamesPlatformStandIn.ManuallyAuthenticate);
        completion.TrySetResult(status == SignInStatus.Success ? (true, PlayGamesPlatformStandIn.localUser) : (false, null));
        return await completion.Task;
    }

    private static Task<SignInStatus> Status(Action<Action<SignInStatus>> attempt)
    {
        var status = new TaskCompletionSource<SignInStatus>(TaskCreationOptions.RunContinuationsAsynchronously);
        attempt(s => status.TrySetResult(s));
        return status.Task;
    }
}
