namespace Web3_SDK.Modules.Overview;

/// <summary>
/// Where the hub's spin-wheel, payout and exchange buttons lead. Each is empty until the module that brings the
/// window sets it (for example <c>SpinWheel = new(m => m.GetWindow&lt;UISpinWheelScreen&gt;(), () => SpinWheelManager.Instance is not null)</c>);
/// until then the button does nothing, and the scene keeps the section that holds it switched off.
/// </summary>
public static class OverviewDestinations
{
    public static OverviewDestination? SpinWheel { get; set; }

    public static OverviewDestination? Payout { get; set; }

    public static OverviewDestination? Exchange { get; set; }

    /// <summary>Tests only: forgets every destination.</summary>
    internal static void Reset()
    {
        SpinWheel = null;
        Payout = null;
        Exchange = null;
    }
}
