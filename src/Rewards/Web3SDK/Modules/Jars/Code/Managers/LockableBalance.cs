using Engine.Logging;
using Engine.Scenes;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Currency.Managers;

namespace SolvaneWeb3SDK.LockSats.Managers;

/// <summary>
/// The balance a stake locks from: the studio back end's balance of the jar's currency. For a ZBD-linked player the
/// balance cache holds the ZBD account's satoshis instead, which a stake never touches, so this reads the studio's
/// record itself; until a read has answered it is the balance cache's (the same record for everyone else).
/// </summary>
public sealed class LockableBalance(Component owner)
{
    private double? studio;
    private long readsStarted;

    public double Value => studio ?? owner.Services.Live<CurrencyManager>()?.GetBalanceForCurrency(CurrencyId) ?? 0d;

    /// <summary>The currency of the jars; satoshis ("1") unless set.</summary>
    public string CurrencyId { get; set; } = "1";

    /// <summary>Reads the studio's balance; an answer overtaken by a newer read, or a failed read, changes nothing.</summary>
    public async Task RefreshAsync()
    {
        var stamp = ++readsStarted;
        try
        {
            var reply = await CurrencyAPI.GetStudioBalance(CurrencyId);
            if (reply is { success: true, data: { } record } && stamp == readsStarted)
            {
                studio = record.balance;
            }
        }
        catch (Exception exception)
        {
            EngineLog.Warning("[LockSats] the studio balance could not be read: " + exception.Message);
        }
    }
}
