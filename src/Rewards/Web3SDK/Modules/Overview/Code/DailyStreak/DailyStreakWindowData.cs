namespace Web3_SDK.Modules.Overview.DailyStreak;

/// <summary>The streak window's widgets.</summary>
[Serializable]
public class DailyStreakWindowData
{
    public DailyStreakSection? section;
}
