using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace SolvaneWeb3SDK.Core.Util;

/// <summary>
/// Keeps secrets out of the rewards layer's log lines, debug lines included: request and reply bodies carry sign-in
/// tokens, codes and encrypted claims. Values of sensitive JSON keys, texts shaped like tokens or like this layer's
/// encrypted payloads, and every secret the layer has registered (stored tokens, the encryption key) become
/// "[redacted]".
/// </summary>
public static partial class LogRedaction
{
    public const string Mask = "[redacted]";

    // Shorter values are too likely to occur in ordinary text to be masked wherever they appear.
    private const int MinimumSecretLength = 8;

    private static readonly string[] SensitiveKeyParts =
        ["token", "jwt", "authorization", "password", "secret", "signature", "authcode", "verifier", "privatekey", "apikey", "sessionkey"];

    private static readonly ConcurrentDictionary<string, byte> Secrets = new(StringComparer.Ordinal);

    /// <summary>Masks <paramref name="secret"/> wherever it appears in later redacted lines.</summary>
    public static void Register(string? secret)
    {
        if (secret is { Length: >= MinimumSecretLength })
        {
            // Log viewers outside this layer (the tester console) mask the same secrets.
            global::Engine.Logging.LogMasking.RegisterSecret(secret);
            Secrets.TryAdd(secret, 0);
        }
    }

    /// <summary>A body (JSON or not) with every secret it holds masked; JSON keeps its shape.</summary>
    public static string Redact(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? string.Empty;
        }

        return MaskRegistered(TryRedactJson(text) ?? RedactShapes(text));
    }

    /// <summary>A log line of free text with token-shaped texts and registered secrets masked.</summary>
    public static string RedactLine(string? text) =>
        string.IsNullOrEmpty(text) ? text ?? string.Empty : MaskRegistered(RedactShapes(text));

    private static string MaskRegistered(string text)
    {
        foreach (var secret in Secrets.Keys)
        {
            text = text.Replace(secret, Mask, StringComparison.Ordinal);
        }

        return text;
    }

    private static string? TryRedactJson(string text)
    {
        var trimmed = text.AsSpan().TrimStart();
        if (trimmed.Length == 0 || (trimmed[0] != '{' && trimmed[0] != '['))
        {
            return null;
        }

        try
        {
            var node = JsonNode.Parse(text);
            if (node is null)
            {
                return null;
            }

            var changed = RedactNode(node);
            return changed ? node.ToJsonString() : text;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool RedactNode(JsonNode node)
    {
        var changed = false;
        switch (node)
        {
            case JsonObject record:
                foreach (var key in record.Select(p => p.Key).ToArray())
                {
                    var value = record[key];
                    if (value is null)
                    {
                        continue;
                    }

                    if (value is JsonValue && (IsSensitiveKey(key) || LooksSecret(value)))
                    {
                        record[key] = Mask;
                        changed = true;
                    }
                    else if (value is JsonValue jsonText && jsonText.TryGetValue(out string? nested) && TryRedactJson(nested) is { } inner && inner != nested)
                    {
                        // JSON carried as a string value (an encrypted claim's plain form, an envelope's "data").
                        record[key] = inner;
                        changed = true;
                    }
                    else
                    {
                        changed |= RedactNode(value);
                    }
                }

                break;
            case JsonArray list:
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i] is JsonValue item && LooksSecret(item))
                    {
                        list[i] = Mask;
                        changed = true;
                    }
                    else if (list[i] is { } child)
                    {
                        changed |= RedactNode(child);
                    }
                }

                break;
        }

        return changed;
    }

    private static bool IsSensitiveKey(string key)
    {
        foreach (var part in SensitiveKeyParts)
        {
            if (key.Contains(part, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private static bool LooksSecret(JsonNode value) =>
        value is JsonValue text && text.TryGetValue(out string? s) && (JwtShape().IsMatch(s) || LooksEncrypted(s));

    private static string RedactShapes(string text)
    {
        var result = JwtShape().Replace(text, Mask);
        return LongBase64Shape().Replace(result, m => LooksEncrypted(m.Value) ? Mask : m.Value);
    }

    // The payload format: Base64 of a 16-byte IV and at least one 16-byte block.
    private static bool LooksEncrypted(string text)
    {
        if (text.Length < 44 || text.Length % 4 != 0)
        {
            return false;
        }

        var bytes = new byte[(text.Length / 4) * 3];
        if (!Convert.TryFromBase64String(text, bytes, out var written))
        {
            return false;
        }

        return written >= 32 && written % 16 == 0;
    }

    [GeneratedRegex(@"eyJ[A-Za-z0-9_-]{5,}\.[A-Za-z0-9_-]{5,}\.[A-Za-z0-9_-]*")]
    private static partial Regex JwtShape();

    [GeneratedRegex(@"[A-Za-z0-9+/]{42,}={0,2}")]
    private static partial Regex LongBase64Shape();
}
