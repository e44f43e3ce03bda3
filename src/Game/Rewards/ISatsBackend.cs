namespace IdleGame.Rewards;

/// <summary>What the game asks of the rewards layer about satoshis; tests script it.</summary>
public interface ISatsBackend
{
    Task<bool> CanGivePendingAsync(string currencyId, int amount);

    Task<bool> TryGiveSats(int sats, bool force, bool refreshBalance);
}
