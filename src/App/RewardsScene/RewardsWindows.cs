using SolvaneWeb3SDK.UniversalLogin;
using Web3_SDK.Modules.Overview;
using Web3_SDK.Modules.PlayerProfile;
using Web3_SDK.Modules.UI;

namespace App.RewardsScene;

/// <summary>What the rewards scene builder placed, for the program's flags, the self-test and tests.</summary>
public sealed record RewardsWindows(
    WindowManager Manager,
    UIUniversalLogin Login,
    PlayerProfileWindow Profile,
    DialogWindow Dialog,
    ProcessingWindow Processing,
    Toast Toast,
    UINavBar NavBar,
    PlayerProfileManager ProfileManager,
    OverviewWindow? Overview = null)
{
    /// <summary>The jars and chest drops.</summary>
    public EarningWindows Earning { get; init; } = null!;

    /// <summary>The payout windows, the points exchange and the referral window and profile section.</summary>
    public PayoutAndReferralWindows? PayoutsAndReferrals { get; init; }
}
