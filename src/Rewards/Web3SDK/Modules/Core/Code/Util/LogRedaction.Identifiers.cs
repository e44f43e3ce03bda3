using System.Collections.Concurrent;

namespace SolvaneWeb3SDK.Core.Util;

/// <summary>
/// Identifiers that are no password but still must not be copied from a log into a request (the ZBD rewards user
/// id): lines show them as "…" and their last four characters, enough to tell two players apart.
/// </summary>
public static partial class LogRedaction
{
    public const string IdentifierEllipsis = "…";

    private const int ShownIdentifierCharacters = 4;

    // Keys whose values name a ZBD rewards user, in bodies the back ends and the web app exchange.
    private static readonly string[] IdentifierKeys = ["zbdRewardId", "rewardsUserId", "rewards_user_id", "userDetailsId", "zbdUserId"];

    private static readonly ConcurrentDictionary<string, string> Identifiers = new(StringComparer.Ordinal);

    /// <summary>"…" and the last four characters of <paramref name="id"/>; "" for none, "…" alone for a short one.</summary>
    public static string MaskIdentifier(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return string.Empty;
        }

        return id.Length <= ShownIdentifierCharacters * 2 ? IdentifierEllipsis : IdentifierEllipsis + id[^ShownIdentifierCharacters..];
    }

    /// <summary>Shows <paramref name="id"/> only in its masked form in later redacted lines.</summary>
    public static void RegisterIdentifier(string? id)
    {
        if (id is { Length: >= MinimumSecretLength } && !id.StartsWith(IdentifierEllipsis, StringComparison.Ordinal))
        {
            Identifiers.TryAdd(id, MaskIdentifier(id));
        }
    }

    /// <summary>
    /// <paramref name="text"/> with every registered identifier in its masked form and nothing else changed: for
    /// texts that leave the device to be read by people (analytics events) but are no log line.
    /// </summary>
    public static string MaskIdentifiersIn(string? text) => string.IsNullOrEmpty(text) ? text ?? string.Empty : MaskIdentifiers(text);

    private static string MaskIdentifiers(string text)
    {
        foreach (var (id, shown) in Identifiers)
        {
            text = text.Replace(id, shown, StringComparison.Ordinal);
        }

        return text;
    }

    private static bool IsIdentifierKey(string key) => Array.Exists(IdentifierKeys, k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase));

    // A value under an identifier key is masked even before the client has registered it (a sign-up reply).
    private static bool TryMaskIdentifierValue(System.Text.Json.Nodes.JsonObject record, string key, System.Text.Json.Nodes.JsonNode value)
    {
        if (!IsIdentifierKey(key) || value is not System.Text.Json.Nodes.JsonValue leaf || !leaf.TryGetValue(out string? id)
            || id.Length == 0 || id.StartsWith(IdentifierEllipsis, StringComparison.Ordinal))
        {
            return false;
        }

        RegisterIdentifier(id);
        record[key] = MaskIdentifier(id);
        return true;
    }
}
