/*
 * Builds three groups of buttons that call the Facebook service directly, so every press goes
 * through the service's own consent and readiness checks. Results show up only in the log.
 */
using Rudevuz.TesterGUI;

namespace Rudevuz.Facebook;

/// <summary>The tester panel of the Facebook SDK: start it, log in and out, send a test event.</summary>
public sealed class FacebookFoldout : ITesterGUIFoldout
{
    public string Name => "Facebook";

    public void FillContent(IElementFactory factory)
    {
        var facebook = global::Core.GetService<IFacebookService>();
        // Without the service the panel stays empty.
        if (facebook is null)
        {
            return;
        }

        var initialize = factory.AddSubFoldout("Initialize");
        initialize.Add(factory.GetButton("Initialize", facebook.InitializeSdk));

        var login = factory.AddSubFoldout("Login");
        login.Add(factory.GetButton("Is Login In", () => Log.InfoFormat("FACEBOOK LOGGED IN? :: {0}", facebook.IsLoggedIn)));
        // Asks for no particular permission, as a read login. Before the SDK runs, the service
        // only logs a warning and this callback is not called.
        login.Add(factory.GetButton("Login", () => facebook.FacebookLogin(
            Array.Empty<string>(),
            result => Log.InfoFormat("FACEBOOK LOGGED IN? :: {0} whole result {1}", result.IsLoggedIn, result))));
        login.Add(factory.GetButton("Logout", facebook.FacebookLogout));

        var events = factory.AddSubFoldout("Events");
        events.Add(factory.GetButton("Send test event", () => facebook.LogEvent("Test event")));
    }
}
