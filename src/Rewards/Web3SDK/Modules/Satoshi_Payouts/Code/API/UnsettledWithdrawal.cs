using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Engine.Logging;
using Engine.Storage;

namespace SolvaneWeb3SDK.Satoshi_Payouts.Code.API;

/// <summary>
/// The withdrawal request whose answer never came. It may have been carried out, so until a real answer settles it
/// every withdrawal request sends exactly it again (its amount, its wallet provider, its idempotency key), whatever
/// the balance or the limit read meanwhile: the back end then answers the first withdrawal instead of making a
/// second. It is written to the preferences before the request leaves, so a restart of the game retries it too.
/// It belongs to the player who sent it (a digest of their sign-in token, never the token): another player signed
/// in on the device sends their own request, and the first player's made withdrawal stays in their open list.
/// Main thread only.
/// </summary>
internal static class UnsettledWithdrawal
{
    private const string PreferenceKey = "payouts.unsettledWithdrawal";

    private static JsonObject? pending;
    private static bool loaded;

    /// <summary>True while a withdrawal of the player signed in with <paramref name="token"/> waits for its real answer.</summary>
    public static bool ExistsFor(string token) => CurrentOf(token) is not null;

    /// <summary>The request to send: the player's unsettled one, or a new one for this amount and provider under a new key.</summary>
    public static (string key, JsonObject body) For(string token, int amount, string walletProvider)
    {
        if (CurrentOf(token) is { } open && (string?)open["key"] is { Length: > 0 } key && open["body"] is JsonObject body)
        {
            return (key, (JsonObject)body.DeepClone());
        }

        var fresh = new JsonObject { ["currencyId"] = "1", ["amount"] = amount, ["walletProvider"] = walletProvider };
        var newKey = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        Remember(new JsonObject { ["key"] = newKey, ["owner"] = Owner(token), ["body"] = fresh.DeepClone() });
        return (newKey, fresh);
    }

    /// <summary>Keeps the request for a retry when the outcome is unknown (no status, or a 5xx), forgets it otherwise.</summary>
    public static void Settle(long statusCode)
    {
        if (statusCode is > 0 and < 500)
        {
            Remember(null);
        }
    }

    /// <summary>Reads the stored request again, as the game does after a restart.</summary>
    internal static void Reload()
    {
        pending = null;
        loaded = false;
    }

    internal static void Reset()
    {
        Reload();
        if (Prefs.HasKey(PreferenceKey))
        {
            Prefs.DeleteKey(PreferenceKey);
            Prefs.Save();
        }
    }

    // A request stored before requests had an owner is taken as the signed-in player's own.
    private static JsonObject? CurrentOf(string token) =>
        Current() is { } open && ((string?)open["owner"] ?? Owner(token)) == Owner(token) ? open : null;

    private static string Owner(string token) => Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token)))[..32];

    private static JsonObject? Current()
    {
        if (!loaded)
        {
            loaded = true;
            pending = Read(Prefs.GetString(PreferenceKey));
        }

        return pending;
    }

    private static JsonObject? Read(string stored)
    {
        if (stored.Length == 0)
        {
            return null;
        }

        try
        {
            return JsonNode.Parse(stored) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            EngineLog.Warning("[Payout] The stored unanswered withdrawal could not be read; the open withdrawals list still shows it.");
            return null;
        }
    }

    private static void Remember(JsonObject? request)
    {
        pending = request;
        loaded = true;
        if (request is null)
        {
            Prefs.DeleteKey(PreferenceKey);
        }
        else
        {
            Prefs.SetString(PreferenceKey, request.ToJsonString());
        }

        // On disk before the request leaves: a crash right after sending must still find the key.
        Prefs.Save();
    }
}
