namespace Game.Tests.Balance;

/// <summary>What one played run reached: when it could prestige and how its income grew on the way.</summary>
internal sealed record RunResult(
    double Minutes,
    double Reward,
    IReadOnlyDictionary<int, double> IncomeAtMinute,
    int GeneratorsOwned,
    IReadOnlyList<int> ConverterBatches,
    IReadOnlyList<string> Report);
