using Engine.Json;
using Engine.Scenes;
using Platform.AppLinks;

namespace ZBD;

public sealed partial class ZBDController
{
    // The bridge this controller follows links of, kept so that going away unsubscribes from that same one.
    private CoreAppLinks? followedLinks;

    // The link the app was started with, then every link the running app receives, for as long as this
    // controller lives: the web app may be waiting for the "linked" of a ZBD sign-in finished in the browser.
    private void FollowDeepLinks()
    {
        var links = CoreAppLinks.GetInstance();
        if (LinkOf(links.CurrentIntent) is { } launchLink)
        {
            ProcessDeepLink(launchLink);
        }

        followedLinks = links;
        links.NewIntentReceived += OnNewIntent;
    }

    private void StopFollowingDeepLinks()
    {
        if (followedLinks is { } links)
        {
            links.NewIntentReceived -= OnNewIntent;
            followedLinks = null;
        }
    }

    // Told on the bridge's thread; the link is taken from the intent now and handled on the main thread.
    private void OnNewIntent(AppIntent intent)
    {
        if (LinkOf(intent) is { } link)
        {
            ZBDMainThreadDispatcher.Enqueue(() =>
            {
                if (followedLinks is not null)
                {
                    ProcessDeepLink(link);
                }
            });
        }
    }

    private static string? LinkOf(AppIntent intent) =>
        intent.getAction() == AppIntent.ActionView && intent.getDataString() is { Length: > 0 } link ? link : null;

    /// <summary>A link the app was opened with: "zbdlinked=true" in its query tells the web app the account is linked.</summary>
    public void ProcessDeepLink(string url)
    {
        // A link's query can carry codes or tokens of other features, so only its address part is logged.
        Utils.ZBDLog("Deep Link URL: " + Rudevuz.AppLinks.AppLink.Redacted(url));
        var linked = GetQueryParameter(url, "zbdlinked");
        Utils.ZBDLog("Deep Link param: " + linked);
        if (linked != "true")
        {
            return;
        }

        var json = JsonMapper.ToJson(new ZBDSignUpWebViewResponse { type = "linked" });
        if (Services.Live<ZBDModalController>() is { } modal && modal.WebAppLoaded())
        {
            Utils.ZBDLog("zbd linked so send message " + json);
            modal.SendWebViewMessage(json);
        }
    }

    /// <summary>
    /// The value of the query parameter named <paramref name="param"/> (name in any letter case), or null. Only
    /// whole parameter names of the query count: "notzbdlinked=true" or a fragment does not name "zbdlinked".
    /// </summary>
    public static string? GetQueryParameter(string? url, string param)
    {
        if (string.IsNullOrEmpty(url) || string.IsNullOrEmpty(param))
        {
            return null;
        }

        var start = url.IndexOf('?', StringComparison.Ordinal);
        if (start < 0)
        {
            return null;
        }

        var query = url[(start + 1)..];
        var fragment = query.IndexOf('#', StringComparison.Ordinal);
        if (fragment >= 0)
        {
            query = query[..fragment];
        }

        foreach (var pair in query.Split('&'))
        {
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            if (equals > 0 && string.Equals(pair[..equals], param, StringComparison.OrdinalIgnoreCase))
            {
                return pair[(equals + 1)..];
            }
        }

        return null;
    }
}
