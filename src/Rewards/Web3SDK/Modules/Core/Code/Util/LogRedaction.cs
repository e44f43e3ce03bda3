using System.Collections.Concurrent;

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

    // A withdrawal link ("lnurl") is a bearer secret too: it pays the player's satoshis to whoever opens it.
    private static readonly string[] SensitiveKeyParts =
        ["token", "jwt", "authorization", "password", "secret", "signature", "authcode", "verifier", "privatekey", "apikey", "sessionkey", "lnurl"];

    private static readonly ConcurrentDictionary<string, byte> Secrets = new(StringComparer.Ordinal);

    // The last header value registered (secrets are never unregistered, so it stays registered).
    private static string? lastHeaderValue;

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

    /// <summary>
    /// Masks the secret of a request header wherever it appears later (a server may echo it in an error page or a
    /// message): the token of an "Authorization" value ("Bearer abc" registers "abc"), and the value of any header
    /// whose name marks it sensitive.
    /// </summary>
    public static void RegisterHeader(string name, string? value)
    {
        // Every request of a session carries the same token: registering it again would change nothing (whatever
        // header carries it), so that is looked at before the header's name.
        if (string.IsNullOrEmpty(value) || string.Equals(lastHeaderValue, value, StringComparison.Ordinal) || !IsSensitiveKey(name))
        {
            return;
        }

        var space = value.IndexOf(' ', StringComparison.Ordinal);
        Register(value);
        if (space >= 0)
        {
            Register(value[(space + 1)..].Trim());
        }

        lastHeaderValue = value;
    }

    /// <summary>
    /// Registers every value of a sensitive key in a JSON body (a login reply's tokens), so that the same value is
    /// masked in its other fields and in later lines too. Text that is not JSON registers nothing.
    /// </summary>
    public static void RegisterSecretsIn(string? text)
    {
        try
        {
            if (ParseJson(text) is { } node)
            {
                RegisterSensitiveValues(node);
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // Registration is best effort; what could not be read is masked by its shape.
        }
    }

    /// <summary>
    /// A body (JSON or not) with every secret it holds masked; JSON keeps its shape. Never throws and runs in time
    /// linear in the text: it is called on the main thread with whatever a server sent.
    /// </summary>
    public static string Redact(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? string.Empty;
        }

        try
        {
            var masked = MaskRegistered(text);
            return MaskRegistered(TryRedactJson(masked) ?? RedactShapes(masked));
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // A line that cannot be checked is not shown.
            return Mask;
        }
    }

    /// <summary>A log line of free text with token-shaped texts and registered secrets masked.</summary>
    public static string RedactLine(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? string.Empty;
        }

        try
        {
            return MaskRegistered(RedactShapes(MaskRegistered(text)));
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return Mask;
        }
    }

    private static string MaskRegistered(string text)
    {
        foreach (var secret in Secrets.Keys)
        {
            text = text.Replace(secret, Mask, StringComparison.Ordinal);
        }

        return MaskIdentifiers(text);
    }

    private static bool HoldsRegistered(string text)
    {
        foreach (var secret in Secrets.Keys)
        {
            if (text.Contains(secret, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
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

    private static string RedactShapes(string text)
    {
        return TokenShapes.MaskLongBase64(TokenShapes.MaskJwts(text, Mask), Mask, LooksEncrypted);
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
}
