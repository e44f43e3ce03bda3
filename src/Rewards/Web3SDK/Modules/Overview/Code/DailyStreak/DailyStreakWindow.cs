using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Overview.DailyStreak;

/// <summary>
/// A rewards window that holds the streak row on its own, for a scene whose hub does not carry it. The row fills
/// itself when it first starts; each later show redraws it from the manager's cache.
/// </summary>
public sealed class DailyStreakWindow : BaseWindow<DailyStreakWindowData>
{
    public const string WindowId = "DailyStreakWindow";

    public override bool IsInitialized { get; set; }

    public override void Initialize() => IsInitialized = true;

    public override void UpdateData()
    {
        if (data?.section is { } section && section.Row is not null)
        {
            section.UpdateData(false);
        }
    }

    public override Task PreloadDataAsync() => Task.CompletedTask;
}
