using Engine.Logging;

namespace IdleGame.Rewards;

/// <summary>
/// Satoshis while the program runs the game without its rewards layer: no satoshi reward is ever offered or
/// granted, and one info line says so instead of a failed check at every poll.
/// </summary>
public sealed class RewardsOffSats : ISatsBackend
{
    public const string OffLine = "Rewards are off: no satoshi offers in this run.";

    private bool told;

    public Task<bool> CanGivePendingAsync(string currencyId, int amount)
    {
        TellOnce();
        return Task.FromResult(false);
    }

    public Task<bool> TryGiveSats(int sats, bool force, bool refreshBalance)
    {
        TellOnce();
        return Task.FromResult(false);
    }

    private void TellOnce()
    {
        if (!told)
        {
            told = true;
            EngineLog.Info(OffLine);
        }
    }
}
