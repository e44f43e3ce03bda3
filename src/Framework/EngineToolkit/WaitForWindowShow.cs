using Rudevuz.UI;

namespace Rudevuz;

/// <summary>Waits until a window of the UI service is visible.</summary>
public sealed class WaitForWindowShow : WindowWait
{
    public WaitForWindowShow(string windowKey)
        : base(windowKey, null, untilVisible: true)
    {
    }

    public WaitForWindowShow(IUIWindow window)
        : base(window.Key, window, untilVisible: true)
    {
    }
}
