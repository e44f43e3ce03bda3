namespace Rewards.Tests.Money;

/// <summary>A signed-in player of a sequence: the studio token the client sends, and the ZBD rewards user when linked.</summary>
internal sealed record MoneyPlayer(string Name, string Token, string UserId, string? ZbdRewardsId)
{
    public bool ZbdLinked => ZbdRewardsId is not null;
}
