using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Overview.AboutScore;

/// <summary>A static page about the consumer score; its text is scene content.</summary>
public sealed class UIAboutScoreWindow : BaseWindow<UIAboutScoreWindowData>
{
    public override bool IsInitialized { get; set; }

    public override void Initialize() => IsInitialized = true;

    public override void UpdateData()
    {
    }

    public override Task PreloadDataAsync() => Task.CompletedTask;
}
