using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Net;
using Engine.Threading;

namespace Platform.Zbd;

/// <summary>
/// The ZBD rewards web app inside the SDK stand-in's web view. It says "ready" a moment after the view is made,
/// is drawn as a modal over the game while the client shows the view (<see cref="ZbdWebAppModal"/>), links a ZBD
/// account on the ZBD service the client signed up with (so the summary names the account) and posts its
/// messages from the SDK's thread, as the real page does. Tests script it: never ready, close without a
/// sign-up, raw messages from any origin.
/// </summary>
public sealed class ZbdWebAppStandIn
{
    private readonly string appToken;
    private string serviceBaseUrl;
    private ZbdWebAppModal? modal;
    private string pageRewardsUserId = string.Empty;

    /// <param name="sdk">The SDK stand-in whose web views this page is loaded in.</param>
    /// <param name="serviceBaseUrl">The ZBD service's base URL (no trailing slash): links are made there.</param>
    /// <param name="appToken">The game's app token, which the service checks on a link.</param>
    public ZbdWebAppStandIn(ZbdSdkStandIn sdk, string serviceBaseUrl, string appToken)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        this.serviceBaseUrl = serviceBaseUrl.TrimEnd('/');
        this.appToken = appToken;
        sdk.WebViewCreated += Attach;
    }

    /// <summary>The ZBD service's base URL (no trailing slash) links are made at; it follows a back end that moved.</summary>
    public string ServiceBaseUrl
    {
        get => Volatile.Read(ref serviceBaseUrl);
        set => Volatile.Write(ref serviceBaseUrl, value.TrimEnd('/'));
    }

    /// <summary>Milliseconds between the view's creation and the page's "ready".</summary>
    public int ReadyDelayMs { get; set; } = 50;

    /// <summary>The page never says "ready" (a broken page).</summary>
    public bool NeverReady { get; set; }

    /// <summary>Whether the page is drawn as a modal while shown (off for headless runs that need no UI).</summary>
    public bool DrawModal { get; set; } = true;

    /// <summary>The ZBD user name a link gives the rewards user.</summary>
    public string LinkUsername { get; set; } = "zbd-player";

    /// <summary>The web view the page is loaded in, or null before the client made one.</summary>
    public ZbdWebViewStandIn? View { get; private set; }

    /// <summary>The drawn modal while the view is shown, or null.</summary>
    public ZbdWebAppModal? Modal => modal;

    /// <summary>
    /// The rewards user the page is for: from the client's "signup" message, from its URL (older clients put it
    /// there), or else from <see cref="SessionRewardsUser"/>.
    /// </summary>
    public string RewardsUserId
    {
        get => pageRewardsUserId.Length > 0 ? pageRewardsUserId : SessionRewardsUser?.Invoke() ?? string.Empty;
        private set => pageRewardsUserId = value;
    }

    /// <summary>
    /// Who the ZBD web app's own session says the device's rewards user is (the real page keeps a session with the
    /// service; the address no longer names the user).
    /// </summary>
    public Func<string>? SessionRewardsUser { get; set; }

    /// <summary>Every message the client sent the page, as it arrived.</summary>
    public ConcurrentQueue<string> Received { get; } = new();

    /// <summary>Posts {type, data} from the page (its own origin, SDK thread).</summary>
    public void Send(string type, string data = "") =>
        SendRaw(new JsonObject { ["type"] = type, ["data"] = data }.ToJsonString());

    /// <summary>Posts any text, from the page's own origin or from <paramref name="origin"/>.</summary>
    public void SendRaw(string text, string? origin = null) =>
        (View ?? throw new InvalidOperationException("the client has made no web view")).PostFromPage(text, origin);

    /// <summary>The player closes the web app without signing up or linking.</summary>
    public void CloseWithoutSignUp() => Send("close");

    /// <summary>The player links a ZBD account: the service records it, then the page says "link-success" and closes.</summary>
    public async Task<bool> LinkAsync()
    {
        if (string.IsNullOrEmpty(RewardsUserId))
        {
            return false;
        }

        var request = WebRequest.PostJson(ServiceBaseUrl + "/api/v1/rewards/users/" + UrlEscaping.Escape(RewardsUserId) + "/link",
            new JsonObject { ["username"] = LinkUsername }.ToJsonString());
        request.SetHeader("app-token", appToken);
        request.TimeoutSeconds = 10;
        var response = await request.SendAsync();
        if (!response.IsSuccess)
        {
            Engine.Logging.EngineLog.Warning("[ZBD web app] the link failed: " + response.StatusCode + " " + response.Text);
            return false;
        }

        Send("link-success");
        Send("close");
        return true;
    }

    private void Attach(ZbdWebViewStandIn view)
    {
        View = view;
        RewardsUserId = QueryValue(view.Url, "userDetailsId");
        view.MessageArrived += OnMessageFromClient;
        view.Shown += () => PostToMain(ShowModal);
        view.ClosedByClient += () => PostToMain(HideModal);
        if (!NeverReady)
        {
            _ = Task.Delay(Math.Max(0, ReadyDelayMs)).ContinueWith(_ => view.PostFromPage("{\"type\":\"ready\",\"data\":\"\"}"), TaskScheduler.Default);
        }
    }

    private void OnMessageFromClient(string message)
    {
        Received.Enqueue(message);
        try
        {
            // The client writes apostrophes as \' for its script string; JSON itself would not accept them.
            var node = JsonNode.Parse(message.Replace("\\'", "'", StringComparison.Ordinal));
            if ((string?)node?["type"] == "signup" && (string?)node["response"]?["data"]?["id"] is { Length: > 0 } id)
            {
                RewardsUserId = id;
            }
        }
        catch (JsonException)
        {
            // A message the page cannot read is only kept in the journal.
        }

        modal?.ShowLastMessage(message);
    }

    private void ShowModal()
    {
        if (DrawModal && modal is null)
        {
            modal = ZbdWebAppModal.Open(this);
        }
    }

    private void HideModal()
    {
        modal?.Close();
        modal = null;
    }

    private static void PostToMain(Action action)
    {
        if (Engine.Core.EngineRuntime.Current is not null)
        {
            MainThread.Post(action);
        }
    }

    private static string QueryValue(string url, string name)
    {
        var query = url.Contains('?', StringComparison.Ordinal) ? url[(url.IndexOf('?', StringComparison.Ordinal) + 1)..] : string.Empty;
        foreach (var pair in query.Split('&'))
        {
            var parts = pair.Split('=', 2);
            if (parts.Length == 2 && parts[0] == name)
            {
                return Uri.UnescapeDataString(parts[1]);
            }
        }

        return string.Empty;
    }
}
