using Engine.Logging;
using SolvaneWeb3SDK.Core.Settings;

namespace App.Backend;

/// <summary>
/// Where the program's development back end runs. By default it is the rewards settings' development URL
/// (http://localhost:3000/); the environment variable "IDLEGAME_DEVELOPMENT_BACKEND_URL" moves it to another loopback
/// address for this run, so two checkouts (or a test and a developer's own back end) never answer each other's
/// program. It is read once at start, before any rewards client is composed, and every URL the program composes for
/// the development back end (studio, ZBD, sign-in, cross-promotion, the sample sheet) follows it.
/// </summary>
public static class DevelopmentBackendAddress
{
    public const string Variable = "IDLEGAME_DEVELOPMENT_BACKEND_URL";

    /// <summary>The development back end's base URL as the settings hold it now, ending in "/".</summary>
    public static string BaseUrl
    {
        get
        {
            var url = SolvaneWeb3Settings.instance?.developmentBaseUrl ?? SolvaneWeb3Settings.DefaultDevelopmentBaseUrl;
            return url.EndsWith('/') ? url : url + "/";
        }
    }

    /// <summary>
    /// The base URL (ending in "/") that <paramref name="value"/> names, or null when it is unset or names no
    /// loopback http(s) address: the development back end carries sign-in tokens in clear text and is started by
    /// the program itself, so it is never moved off this machine.
    /// </summary>
    public static string? Parse(string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }

        if (!Uri.TryCreate(value.Trim(), UriKind.Absolute, out var url) || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps)
            || !url.IsLoopback)
        {
            EngineLog.Error("[LocalBackend] " + Variable + " is not a loopback http address (\"" + value + "\"); the development back end stays at the settings' URL.");
            return null;
        }

        var text = url.GetLeftPart(UriPartial.Path);
        return text.EndsWith('/') ? text : text + "/";
    }

    /// <summary>
    /// Raised (on the thread that moved it) when the development back end moves to another address after parts of
    /// the program were composed with the old one (the wallet stand-in, the ZBD client, the cross-promotion demo),
    /// so they follow it.
    /// </summary>
    public static event Action<string>? Moved;

    /// <summary>
    /// Points the rewards settings' development URL (and the sample sheet's service) at the address the variable
    /// names; with the variable unset nothing changes. Call once at start, before the back end is started.
    /// </summary>
    public static void Apply()
    {
        if (Parse(Environment.GetEnvironmentVariable(Variable)) is not { } url || SolvaneWeb3Settings.instance is null)
        {
            return;
        }

        PointAt(url);
        EngineLog.Info("[LocalBackend] Development back end at " + url + " (" + Variable + ").");
    }

    /// <summary>
    /// Points every development URL at <paramref name="url"/> (a base URL ending in "/"): the rewards settings'
    /// development URL, which every rewards client reads per request, the sample sheet's service, and through
    /// <see cref="Moved"/> the parts composed with the old address.
    /// </summary>
    public static void PointAt(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (SolvaneWeb3Settings.instance is { } settings)
        {
            settings.developmentBaseUrl = url;
        }

        IdleGame.IO.GoogleSheetLoader.ServiceEndpoint = url;
        Moved?.Invoke(url);
    }
}
