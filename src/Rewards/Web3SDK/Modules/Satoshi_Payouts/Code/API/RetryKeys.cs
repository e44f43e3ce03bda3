using System.Security.Cryptography;

namespace SolvaneWeb3SDK.Satoshi_Payouts.Code.API;

/// <summary>
/// The idempotency keys of the requests that move value. A request whose answer never came (lost connection,
/// time-out, a gateway's 5xx) may still have been carried out, so the next request of the same kind and content
/// sends the same key and the server answers it with the first outcome instead of paying again. Any real answer
/// settles the key; the next request then gets a new one. Withdrawals keep theirs in <see cref="UnsettledWithdrawal"/>.
/// Main thread only.
/// </summary>
internal static class RetryKeys
{
    public const string Header = "Idempotency-Key";

    private static readonly Dictionary<string, (string content, string key)> Unsettled = new(StringComparer.Ordinal);

    /// <summary>The key for a request of <paramref name="operation"/> with this <paramref name="content"/>.</summary>
    public static string For(string operation, string content)
    {
        if (Unsettled.TryGetValue(operation, out var open) && open.content == content)
        {
            return open.key;
        }

        var key = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        Unsettled[operation] = (content, key);
        return key;
    }

    /// <summary>Keeps the key for a retry when the outcome is unknown (no status, or a 5xx), forgets it otherwise.</summary>
    public static void Settle(string operation, long statusCode)
    {
        if (statusCode is > 0 and < 500)
        {
            Unsettled.Remove(operation);
        }
    }

    internal static void Reset()
    {
        Unsettled.Clear();
        UnsettledWithdrawal.Reset();
    }
}
