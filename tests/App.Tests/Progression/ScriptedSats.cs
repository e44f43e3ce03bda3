using IdleGame.Rewards;

namespace App.Tests.Progression;

/// <summary>The rewards layer's satoshi calls as the test scripts them: whether satoshis may be given, and a journal of grants.</summary>
internal sealed class ScriptedSats : ISatsBackend
{
    public bool CanGive { get; set; }

    public int Checks { get; private set; }

    public List<int> Grants { get; } = new();

    public Task<bool> CanGivePendingAsync(string currencyId, int amount)
    {
        Checks++;
        return Task.FromResult(CanGive);
    }

    public Task<bool> TryGiveSats(int sats, bool force, bool refreshBalance)
    {
        Grants.Add(sats);
        return Task.FromResult(true);
    }
}
