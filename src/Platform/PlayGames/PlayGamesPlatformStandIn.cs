namespace Platform.PlayGames;

/// <summary>
/// Stands in for Google Play Games on the desktop: automatic and manual sign-in reporting a status through a
/// callback, the local user, and server-side access delivering a server auth code, all as scripted in
/// <see cref="Script"/>.
/// </summary>
public static class PlayGamesPlatformStandIn
{
    public static PlayGamesScript Script { get; set; } = new();

    public static bool IsActivated { get; private set; }

    public static PlayGamesLocalUser? localUser { get; private set; }

    public static void Activate()
    {
        Script.Journal.Record("Activate");
        IsActivated = true;
    }

    public static void Authenticate(Action<SignInStatus> callback) => SignIn("Authenticate", Script.AutomaticStatus, callback);

    public static void ManuallyAuthenticate(Action<SignInStatus> callback) => SignIn("ManuallyAuthenticate", Script.ManualStatus, callback);

    public static void RequestServerSideAccess(bool forceRefreshToken, Action<string> callback)
    {
        var script = Script;
        script.Journal.Record("RequestServerSideAccess", forceRefreshToken);
        script.ServerAccess.ThrowIfFaulted("RequestServerSideAccess");
        var code = script.AuthCode ?? script.PlayerId + ":" + Guid.NewGuid().ToString("N");
        script.ServerAccess.Deliver(() => callback(code));
    }

    /// <summary>Forgets the signed-in player and the activation (a new program run, or a test).</summary>
    public static void Reset()
    {
        IsActivated = false;
        localUser = null;
    }

    private static void SignIn(string method, SignInStatus status, Action<SignInStatus> callback)
    {
        var script = Script;
        script.Journal.Record(method);
        script.SignIn.ThrowIfFaulted(method);
        script.SignIn.Deliver(() =>
        {
            if (status == SignInStatus.Success)
            {
                localUser = new PlayGamesLocalUser(script.PlayerId, "Player " + script.PlayerId);
            }

            callback(status);
        });
    }
}
