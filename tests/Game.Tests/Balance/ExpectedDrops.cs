namespace Game.Tests.Balance;

/// <summary>A player who claims every drop: every <paramref name="IntervalSeconds"/> it gains this many seconds of income.</summary>
internal sealed record ExpectedDrops(double IntervalSeconds, double IncomeSeconds);
