namespace SolvaneWeb3SDK.LockSats.Managers;

public sealed partial class JarsManager
{
    private readonly LockableBalance lockable = new();

    /// <summary>The balance a stake locks from, as last read (the balance cache's until a read has answered).</summary>
    public double LockableSats => lockable.Value;

    /// <summary>
    /// Reads the balance a stake locks from (the studio's record of the jars' currency) again; the lock screen asks
    /// before a stake, so the amount is checked against the balance as it is now, and after one.
    /// </summary>
    public Task RefreshLockableSatsAsync()
    {
        lockable.CurrencyId = CurrentCurrencyId ?? "1";
        return lockable.RefreshAsync();
    }
}
