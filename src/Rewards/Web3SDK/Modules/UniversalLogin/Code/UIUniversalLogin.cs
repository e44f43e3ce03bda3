/*
 * Connects the two buttons of the login window to the login provider. A click starts a task that
 * shows the ProcessingWindow, awaits the provider and hides the busy window again, on failure too.
 * A Google sign-in then reports its result in a dialog, and the move to the hub waits for OK; the
 * guest path ends without a dialog. A window that cannot be found is skipped.
 */
using Engine.Logging;
using Engine.Scenes;
using SolvaneWeb3SDK.Core.Interfaces;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Thirdweb.Managers;
using Web3_SDK.Modules.PlayerProfile;
using Web3_SDK.Modules.UI;

namespace SolvaneWeb3SDK.UniversalLogin;

/// <summary>The full-login window: sign in with Google (then on to the hub), or continue as a guest.</summary>
public sealed class UIUniversalLogin : BaseWindow<UIUniversalLoginData>
{
    public override bool IsInitialized { get; set; }

    private static ILoginProvider? loginProvider => SolvaneWeb3Settings.instance?.iLoginProvider.GetInstance();

    private WindowManager? Windows => Services.Live<WindowManager>();

    public override void Initialize()
    {
        // Makes later shows call UpdateData; another Initialize would add the click handlers again
        // and start two sign-ins per click.
        IsInitialized = true;
        data.loginGoogleButton?.OnClick.Add(LoginGoogle);
        data.continueAsGuestButton?.OnClick.Add(ContinueAsGuest);
        data.layoutGroup?.RebuildLayoutNow();
    }

    public override void UpdateData()
    {
    }

    public override Task PreloadDataAsync() => Task.CompletedTask;

    public void LoginGoogle() => StartTask(LoginGoogleAsync);

    public void ContinueAsGuest() => StartTask(ContinueAsGuestAsync);

    /// <summary>
    /// Can run before data is filled, hence the null check.
    /// </summary>
    protected override void OnEnabled() => data?.layoutGroup?.RebuildLayoutNow();

    /// <summary>The hub the player lands on after signing in: the overview, or the profile until there is one.</summary>
    private static IWindow? Hub(WindowManager manager) =>
        manager.GetWindow(UIBackButton.OverviewWindowId) ?? manager.GetWindow<PlayerProfileWindow>();

    private async Task LoginGoogleAsync()
    {
        // LoginAsync takes no argument for the kind of account, so the choice is stored before the
        // call.
        UniversalLoginProvider.lastSocialProvider = SocialProvider.Google;
        var processing = Windows?.GetWindow<ProcessingWindow>();
        processing?.ShowInstant();
        (bool success, string message) result;
        try
        {
            // A missing provider becomes an ordinary failure, so the dialog still reports it.
            result = loginProvider is { } provider ? await provider.LoginAsync() : (false, "No login provider");
        }
        catch (Exception exception)
        {
            // The busy window must not stay up over a sign-in that ended in an exception.
            EngineLog.Exception(exception);
            result = (false, exception.Message);
        }

        processing?.Hide();
        var dialog = Windows?.GetWindow<DialogWindow>();
        if (result.success)
        {
            dialog?.Show("Login Success", "Login Success", ["OK"], [() =>
            {
                // Hiding through the manager clears the history, so the hub is shown last to stay
                // in it, and going back does not return to the login.
                Windows?.HideWindow(this, true);
                dialog.HideInstant();
                UINavBar.ToggleNavBar(true);
                if (Windows is { } manager && Hub(manager) is { } hub)
                {
                    manager.ShowWindow(hub, true);
                }
            }]);
        }
        else
        {
            dialog?.Show("Login Failed", "Login Failed:\n" + result.message, ["OK"], [() => dialog.HideInstant()]);
        }
    }

    private async Task ContinueAsGuestAsync()
    {
        var processing = Windows?.GetWindow<ProcessingWindow>();
        processing?.ShowInstant();
        try
        {
            if (loginProvider is { } provider)
            {
                await provider.LoginGuestAsync();
            }
        }
        catch (Exception exception)
        {
            // Logged and not rethrown, so the busy window is still hidden below.
            EngineLog.Exception(exception);
        }

        processing?.Hide();
    }
}
