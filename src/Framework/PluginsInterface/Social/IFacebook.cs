/*
 * Declares the Facebook operations, most of which return nothing and leave the outcome to an event
 * or a completion handler. Login, Logout and Invite have shared events that carry no data, so a
 * subscriber cannot tell from them which call is being answered. Graph requests answer through the
 * handler passed with the call.
 */
namespace Rudevuz.Plugins.Social;

/// <summary>Facebook of the plug-in facade.</summary>
public interface IFacebook
{
    bool IsInitialized { get; }

    bool IsAvailable { get; }

    void Initialize();

    void Deinitialize();

    bool IsLoggedIn();

    string GetUserId();

    string GetUserName();

    /// <summary>
    /// Has two ways to report: the bool handler for this call and the AppRequest events for other
    /// listeners.
    /// </summary>
    void AppRequest(string message, string[] to, string data, string title, string[] excludeIds, int maxRecipents, Action<bool> completionHandler);

    void Login();

    void Login(string[] permissions);

    void Logout();

    void Invite(string subject, string inviteMessage, string inviteLink);

    void Invite(string subject, string inviteMessage, string inviteLink, bool toFacebookUsers);

    void GraphRequest(string path, Action<string> completionHandler);

    void GraphRequest(string path, HttpMethod httpMethod, Action<string> completionHandler);

    void GraphRequest(string path, HttpMethod httpMethod, IDictionary<string, string> parameters, Action<string> completionHandler);

    void Share(string subject, string link, string pictureUrl, string shareMessage);

    void ShareWithPicture(string subject, string shareMessage, byte[] picture);

    void Like();

    event Action? Initialized;

    event Action? LoginSuccess;

    event Action? LoginFail;

    event Action? LogoutSuccess;

    event Action? InviteSuccess;

    event Action? InviteFail;

    event Action? AppRequestSuccess;

    event Action? AppRequestFail;

    /// <summary>
    /// Unlike the other events here, this one carries a value.
    /// </summary>
    event Action<string>? FacebookUserNameDownloaded;
}
