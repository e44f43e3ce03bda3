using Rudevuz.Initialization;
using HttpMethod = Rudevuz.Plugins.Social.HttpMethod;

namespace Rudevuz.Facebook;

/// <summary>
/// App events, login, graph requests, link sharing and invites through the Facebook SDK. The SDK starts once the
/// advertising-identifier consent is known; app events logged before that wait in order and are sent right after.
/// </summary>
[ServiceIdentifyingType]
public interface IFacebookService : ICoreService
{
    event Action? SdkInitialized;

    event Action? ViewWillShow;

    event Action? ViewClosed;

    bool IsSdkInitialized { get; }

    bool IsLoggedIn { get; }

    void InitializeSdk();

    void FacebookLogin(IEnumerable<string> permissions, Action<ILoginResult>? callback);

    void FacebookLogin(IEnumerable<string> permissions, bool readPermission, Action<ILoginResult>? callback);

    void FacebookLogout();

    void LogEvent(string logEventName);

    void LogEvent(string logEventName, float? valueToSum, Dictionary<string, object>? parameters);

    void LogPurchase(float purchaseValue, string currency);

    void LogPurchase(float purchaseValue, string currency, Dictionary<string, object>? parameters);

    void LogLevelEvent(int level);

    void LogCompletedTutorial(string contentId, bool success);

    void LogSpentCreditsEvent(string contentId, string contentType, float totalValue);

    void GraphApiCall(string query, HttpMethod method, Action<IGraphApiResult>? callback);

    void GraphApiCall(string query, HttpMethod method, Dictionary<string, string> formData, Action<IGraphApiResult>? callback);

    void ShareLink(Uri link, Action<IShareResult>? callback);

    void Invite(string message, Action<IInviteResult>? callback);
}
