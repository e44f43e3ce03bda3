namespace Platform.GameServices;

/// <summary>One achievement as the platform reports it: reached once its steps reach 100.</summary>
public sealed class AchievementRecord
{
    public const int TotalSteps = 100;

    public string id = string.Empty;
    public int steps;

    public bool completed => steps >= TotalSteps;
}
