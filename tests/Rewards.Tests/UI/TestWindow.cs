using Web3_SDK.Modules.UI;

namespace Rewards.Tests.UI;

/// <summary>A window that counts its data steps.</summary>
public class TestWindow : BaseWindow<object>
{
    public int Initialized { get; private set; }

    public int Updated { get; private set; }

    public override bool IsInitialized { get; set; }

    public override void Initialize()
    {
        Initialized++;
        IsInitialized = true;
    }

    public override void UpdateData() => Updated++;

    public override Task PreloadDataAsync() => Task.CompletedTask;
}

/// <summary>A second window type, derived from the first.</summary>
public sealed class DerivedTestWindow : TestWindow
{
}
