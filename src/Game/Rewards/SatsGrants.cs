using Engine.Logging;

namespace IdleGame.Rewards;

/// <summary>
/// The game's one road into the rewards layer for satoshis: ask whether a satoshi reward may be offered, and
/// grant one. A grant is never retried and its result is not shown; a failure is a log line.
/// </summary>
public static class SatsGrants
{
    /// <summary>Where the calls go: the rewards layer, unless a test scripts it.</summary>
    public static ISatsBackend Backend { get; set; } = new RewardsLayerSats();

    /// <summary>Grants <paramref name="sats"/> to the signed-in player; an error is logged as "Failed to give SATS: ...".</summary>
    public static Task GiveAsync(int sats) => GiveAsync(sats, "Failed to give SATS: ", null);

    internal static async Task GiveAsync(int sats, string errorPrefix, object? context)
    {
        try
        {
            await Backend.TryGiveSats(sats, force: true, refreshBalance: true);
        }
        catch (Exception exception)
        {
            EngineLog.Error(errorPrefix + exception.Message, context);
        }
    }

    /// <summary>
    /// Whether the rewards back end allows granting <paramref name="amount"/> of the currency now. Without the
    /// rewards layer the answer is no.
    /// </summary>
    public static Task<bool> CanGiveAsync(string currencyId, int amount) => Backend.CanGivePendingAsync(currencyId, amount);
}
