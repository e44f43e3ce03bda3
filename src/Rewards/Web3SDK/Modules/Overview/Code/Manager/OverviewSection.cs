namespace Web3_SDK.Modules.Overview;

/// <summary>The sections of the hub window.</summary>
public enum OverviewSection
{
    PlayerProfile = 0,
    Currencies = 1,
    FreeChest = 2,
    DailyRewards = 3,
    SpinWheel = 4,
    ArcadeCentre = 5,
    CashOut = 6,
    Learn = 7,
    Score = 8,
    ConsumerScore = 9,
}
