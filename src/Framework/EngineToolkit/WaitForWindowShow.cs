using Engine.Routines;
using Rudevuz.UI;

namespace Rudevuz;

/// <summary>Waits until a window of the UI service is visible. Without a UI service or without the window it logs why and ends at once.</summary>
public sealed class WaitForWindowShow : CustomWait
{
    private readonly WindowVisibility window;

    public WaitForWindowShow(string windowKey) => window = new WindowVisibility(windowKey, null);

    public WaitForWindowShow(IUIWindow window) => this.window = new WindowVisibility(window.Key, window);

    public override bool keepWaiting => window.IsVisible() == false;
}
