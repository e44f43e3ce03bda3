using Engine.Logging;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Util;

namespace SolvaneWeb3SDK.Core.Network;

public static partial class RequestHandler
{
    private const string BearerScheme = "Bearer";

    /// <summary>What the envelope of a request that was not sent says, for callers that show or log it.</summary>
    internal const string NotSignedInError = "Not signed in: the request needs a sign-in token and none was obtained.";

    /// <inheritdoc cref="NotSignedInError"/>
    internal const string InsecureTransportError = "Not sent: a secret may travel only over https, or over http to this machine.";

    // However long a sign-in takes on a slow network, a request waits no longer than this for it: a sign-in that
    // never ends (a start-up stuck elsewhere) must not hold every request that needs a token for ever.
    internal static readonly TimeSpan DefaultSignInWaitCeiling = TimeSpan.FromMinutes(2);

    internal static TimeSpan SignInWaitCeiling { get; set; } = DefaultSignInWaitCeiling;

    // Header names whose values are credentials. Names are matched without regard to case, as HTTP does.
    private static readonly string[] CredentialNameParts = ["token", "jwt", "secret", "api-key", "apikey"];

    /// <summary>
    /// True for headers of a request that needs the player's token but carries none ("Bearer " with nothing after
    /// it), while a sign-in is under way or has failed: such a request waits for the sign-in instead of going out.
    /// </summary>
    private static bool AwaitsSignIn(IReadOnlyDictionary<string, string>? headers) =>
        headers is not null
        && (headers is Dictionary<string, string> table ? AuthorizationValue(table) : AuthorizationValue(headers)) is { } value
        && IsEmptyBearer(value)
        && SignInGate.Governs;

    // Every request asks this first; through the interface a dictionary's enumerator, a value of its own, would be
    // an object per request.
    private static string? AuthorizationValue(Dictionary<string, string> headers)
    {
        foreach (var (name, value) in headers)
        {
            if (string.Equals(name, AuthorizationHeader, StringComparison.OrdinalIgnoreCase))
            {
                return value;
            }
        }

        return null;
    }

    private static string? AuthorizationValue(IReadOnlyDictionary<string, string> headers)
    {
        foreach (var (name, value) in headers)
        {
            if (string.Equals(name, AuthorizationHeader, StringComparison.OrdinalIgnoreCase))
            {
                return value;
            }
        }

        return null;
    }

    /// <summary>
    /// The request once the sign-in is over: sent with the signed-in token in place of the empty one, or, when the
    /// sign-in gave none, not sent and answered as a failure (status 0) with a clear log line.
    /// </summary>
    private static async Task<ServerWebResponse<T>> AfterSignIn<T>(string method, string url, PostBody? body, IReadOnlyDictionary<string, string> headers, bool force)
    {
        if (!await SignedInWithin(SignInWaitCeiling))
        {
            EngineLog.Error(LogRedaction.RedactLine("[RequestHandler] " + method + " " + url + " not sent: the player is not signed in."));
            return new ServerWebResponse<T> { error = NotSignedInError, rawResponse = string.Empty };
        }

        var signed = WithToken(headers, UserAPI.accessToken);
        if (body is null && TryServeFromCache<T>(url, signed) is { } cached)
        {
            return cached;
        }

        return await Send<T>(url, body, signed, force);
    }

    private static async Task<bool> SignedInWithin(TimeSpan ceiling)
    {
        try
        {
            return await SignInGate.WhenSignedIn().WaitAsync(ceiling);
        }
        catch (TimeoutException)
        {
            EngineLog.Warning("[RequestHandler] The sign-in did not end within " + ceiling.TotalSeconds + " s; the request waiting for it is not sent.");
            return false;
        }
    }

    private static Dictionary<string, string> WithToken(IReadOnlyDictionary<string, string> headers, string token)
    {
        var signed = new Dictionary<string, string>(headers.Count, StringComparer.Ordinal);
        foreach (var (name, value) in headers)
        {
            if (!string.Equals(name, AuthorizationHeader, StringComparison.OrdinalIgnoreCase))
            {
                signed[name] = value;
            }
        }

        signed[AuthorizationHeader] = BearerScheme + " " + token;
        return signed;
    }

    private static bool IsEmptyBearer(string? value)
    {
        var text = value?.Trim() ?? string.Empty;
        return text.Length == 0 || string.Equals(text, BearerScheme, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>True when a header carries a credential: "Authorization" with a token, or a token-like header with a value.</summary>
    private static bool CarriesSecret(IReadOnlyDictionary<string, string>? headers)
    {
        if (headers is null)
        {
            return false;
        }

        foreach (var (name, value) in headers)
        {
            if (string.Equals(name, AuthorizationHeader, StringComparison.OrdinalIgnoreCase)
                ? !IsEmptyBearer(value)
                : !string.IsNullOrWhiteSpace(value) && IsCredentialName(name))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsCredentialName(string name)
    {
        foreach (var part in CredentialNameParts)
        {
            if (name.Contains(part, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    // The one place the layer's headers meet the wire: a credential bound for a host across the network in the clear
    // is never sent, whatever URL a caller or a stored setting asked for.
    private static ServerWebResponse<T>? RefuseInsecure<T>(string method, string url, Uri? parsed, IReadOnlyDictionary<string, string>? headers)
    {
        // A URL that cannot be parsed at all is left to fault at the sending, as a caller's mistake.
        if (parsed is null || !CarriesSecret(headers) || SecretTransport.MayCarrySecrets(url, parsed))
        {
            return null;
        }

        EngineLog.Error(LogRedaction.RedactLine(
            "[RequestHandler] " + method + " " + url + " not sent: it carries a sign-in token, which goes only over https or over http to this machine."));
        return new ServerWebResponse<T> { error = InsecureTransportError, rawResponse = string.Empty };
    }
}
