using Rudevuz.UI;

namespace Rudevuz;

/// <summary>Waits until a window of the UI service is hidden.</summary>
public sealed class WaitForWindowHide : WindowWait
{
    public WaitForWindowHide(string windowKey)
        : base(windowKey, null, untilVisible: false)
    {
    }

    public WaitForWindowHide(IUIWindow window)
        : base(window.Key, window, untilVisible: false)
    {
    }
}
