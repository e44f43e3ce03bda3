namespace Rewards.Tests.Money;
public sealed class MoneyInvariantCases { }
