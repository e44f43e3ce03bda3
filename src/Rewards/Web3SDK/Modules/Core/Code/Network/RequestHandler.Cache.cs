using System.Security.Cryptography;
using System.Text;
using Engine.Json;
using Engine.Logging;
using Engine.Net;
using Engine.Timing;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Core.Util;

namespace SolvaneWeb3SDK.Core.Network;

public static partial class RequestHandler
{
    private const string AuthorizationHeader = "Authorization";
    private static readonly Dictionary<string, CachedResponse> Cache = new(StringComparer.Ordinal);

    /// <summary>The response cache: per URL the last successful GET reply, in memory only.</summary>
    public static IReadOnlyDictionary<string, CachedResponse> cachedResponses => Cache;

    private static LastDigest? lastDigest;

    private static long NowMs => new DateTimeOffset(GameTime.UtcNow).ToUnixTimeMilliseconds();

    private static ServerWebResponse<T>? TryServeFromCache<T>(string url, IReadOnlyDictionary<string, string>? headers)
    {
        if (!Cache.TryGetValue(url, out var entry))
        {
            return null;
        }

        if (NowMs - entry.timestamp >= cacheExpirationMs)
        {
            Cache.Remove(url);

            // Checked before the line is put together: with debug lines off (the game's setting) a look-up makes no text.
            if (SolvaneWeb3Settings.DebugLogs)
            {
                Debug("[RequestHandler] Cache expired for " + url);
            }

            return null;
        }

        if (entry.authorizationHash != AuthorizationHash(headers))
        {
            return null;
        }

        try
        {
            var envelope = new ServerWebResponse<T>
            {
                success = true,
                statusCode = entry.statusCode,
                data = JsonMapper.FromJson<T>(entry.response),
                rawResponse = entry.response,
            };
            if (SolvaneWeb3Settings.DebugLogs)
            {
                Debug("[RequestHandler] GET " + url + " (CACHED)");
            }

            return envelope;
        }
        catch (Exception exception) when (exception is JsonMapperException or InvalidCastException or ArgumentException)
        {
            EngineLog.Warning(LogRedaction.RedactLine("[RequestHandler] Failed to parse cached response for " + url + ": " + exception.Message));
            Cache.Remove(url);
            return null;
        }
    }

    private static void Store(string url, WebResponse reply, IReadOnlyDictionary<string, string>? headers) =>
        Cache[url] = new CachedResponse(reply.Text, NowMs, reply.StatusCode, AuthorizationHash(headers));

    // The token itself is not kept in the cache, only a digest that tells two tokens apart. A session sends one
    // token with every request, so the last digest is kept with the value it was made from.
    private static string AuthorizationHash(IReadOnlyDictionary<string, string>? headers)
    {
        var token = headers is Dictionary<string, string> table ? AuthorizationOf(table) : headers is null ? null : AuthorizationOf(headers);
        return token is null ? string.Empty : DigestOf(token);
    }

    // The dictionary's own enumerator is a value; the interface's is an object per call.
    private static string? AuthorizationOf(Dictionary<string, string> headers)
    {
        foreach (var (name, value) in headers)
        {
            if (string.Equals(name, AuthorizationHeader, StringComparison.OrdinalIgnoreCase))
            {
                return value ?? string.Empty;
            }
        }

        return null;
    }

    private static string? AuthorizationOf(IReadOnlyDictionary<string, string> headers)
    {
        foreach (var (name, value) in headers)
        {
            if (string.Equals(name, AuthorizationHeader, StringComparison.OrdinalIgnoreCase))
            {
                return value ?? string.Empty;
            }
        }

        return null;
    }

    private static string DigestOf(string value)
    {
        if (lastDigest is { } last && string.Equals(last.Value, value, StringComparison.Ordinal))
        {
            return last.Digest;
        }

        var digest = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(value)));
        lastDigest = new LastDigest(value, digest);
        return digest;
    }

    // One object, so that a reader on another thread never sees a value with another value's digest.
    private sealed record LastDigest(string Value, string Digest);
}
