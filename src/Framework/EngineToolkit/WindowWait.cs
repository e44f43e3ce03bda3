using Engine.Routines;
using Rudevuz.UI;

namespace Rudevuz;

/// <summary>
/// Waits until a window of the UI service (given, or looked up by key) is visible or hidden. Without a UI service or
/// without the window it logs why and ends at once.
/// </summary>
public abstract class WindowWait : CustomWait
{
    private readonly WindowVisibility window;
    private readonly bool untilVisible;

    private protected WindowWait(string windowKey, IUIWindow? window, bool untilVisible)
    {
        this.window = new WindowVisibility(windowKey, window);
        this.untilVisible = untilVisible;
    }

    public override bool keepWaiting => window.IsVisible() is { } visible && visible != untilVisible;
}
