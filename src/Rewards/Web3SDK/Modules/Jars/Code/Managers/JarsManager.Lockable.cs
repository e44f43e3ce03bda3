namespace SolvaneWeb3SDK.LockSats.Managers;

public sealed partial class JarsManager
{
    private LockableBalance? lockable;

    /// <summary>The balance a stake locks from, as last read (the balance cache's until a read has answered).</summary>
    public double LockableSats => Lockable.Value;

    /// <summary>
    /// Reads the balance a stake locks from (the studio's record of the jars' currency) again; the lock screen asks
    /// before a stake, so the amount is checked against the balance as it is now, and after one.
    /// </summary>
    public Task RefreshLockableSatsAsync()
    {
        Lockable.CurrencyId = CurrentCurrencyId ?? "1";
        return Lockable.RefreshAsync();
    }

    // Falls back on the balance cache of this manager's own runtime, known once the manager is attached.
    private LockableBalance Lockable => lockable ??= new LockableBalance(this);
}
