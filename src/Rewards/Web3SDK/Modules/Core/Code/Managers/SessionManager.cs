using Engine.Logging;
using Engine.Scenes;
using Engine.Threading;
using SolvaneWeb3SDK.Core.API.Games;
using SolvaneWeb3SDK.Core.API.SessionTracker;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Settings;

namespace SolvaneWeb3SDK.Core.Managers;

/// <summary>
/// Starts the rewards session once per process: a moment after the scene starts the login provider signs the
/// player in, the ad tracker starts, and once a user is known the game's record is read and the play-session ping
/// starts.
/// </summary>
public sealed class SessionManager : Component
{

    /// <summary>Milliseconds between the start and the sign-in.</summary>
    internal static int StartDelayMs { get; set; } = 1000;

    /// <summary>The start step, for callers that wait on the session (tests, the self-test).</summary>
    public Task? Started { get; private set; }

    public static SessionManager? Instance => Singleton.Live<SessionManager>();

    public void OnUserLoggedIn(User? user)
    {
        SessionTrackerAPI.StartSessionTracker();
        MainThread.Start(() => GamesAPI.GetGameData(), "[SessionManager] GetGameData");
    }

    protected override void OnCreate()
    {
        if (!Singleton.TryClaim(this, destroyDuplicateObject: false))
        {
            return;
        }

        GameObject.KeepAcrossScenes();

        // The sign-in starts a moment later, but the scene's other parts ask the back end from their first frame:
        // whatever needs a token waits for it from now on instead of being refused for having none.
        SignInGate.Begin();
    }

    protected override void OnStart()
    {
        if (Singleton.Holds(this))
        {
            Started = StartSession();
        }
    }

    protected override void OnDestroyed()
    {
        GlobalData.OnUserLoggedIn -= OnUserLoggedIn;
        Singleton.Release(this);
    }

    private async Task StartSession()
    {
        try
        {
            await Task.Delay(StartDelayMs);
            var provider = UserAPI.loginProvider;
            if (provider is null)
            {
                EngineLog.Error("[SESSION] No login provider is configured; the rewards session does not start.");
                SignInGate.End();
                return;
            }

            await provider.Initialize();
            SolvaneWeb3Settings.instance?.iAdTracker.GetInstance()?.Initialize();
            if (await provider.GetCurrentUser(false) is not null)
            {
                MainThread.Start(() => GamesAPI.GetGameData(), "[SessionManager] GetGameData");
                SessionTrackerAPI.StartSessionTracker();
            }
            else
            {
                GlobalData.OnUserLoggedIn += OnUserLoggedIn;
            }
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
            SignInGate.End();
        }
    }
}
