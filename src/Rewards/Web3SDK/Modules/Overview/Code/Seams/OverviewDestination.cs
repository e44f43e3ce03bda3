using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Overview;

/// <summary>
/// A window the hub's buttons lead to that another module brings (the spin wheel, the payout, the exchange): how
/// to find it through the window manager, and whether the module behind it is ready.
/// </summary>
public sealed class OverviewDestination(Func<WindowManager, IWindow?> findWindow, Func<bool>? isReady = null)
{
    public IWindow? FindWindow(WindowManager manager) => findWindow(manager);

    public bool IsReady => isReady?.Invoke() ?? true;
}
