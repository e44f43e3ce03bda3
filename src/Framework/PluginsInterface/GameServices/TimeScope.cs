namespace Rudevuz.Plugins.GameServices;

/// <summary>Leaderboard time range of the older facade.</summary>
public enum TimeScope
{
    All = 0,
    Today = 1,
    Week = 2,
}
