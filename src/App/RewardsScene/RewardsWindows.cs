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

    /// <summary>The offerwall's manager, windows and button.</summary>
    public OfferwallWindows? Offerwall { get; init; }

    /// <summary>The surveys' and daily poll's managers and windows.</summary>
    public EngagementWindows? Engagement { get; init; }

    /// <summary>The spin wheel window (null where the scene was built without the earning features).</summary>
    public SolvaneWeb3SDK.SpinWheel.UI.UISpinWheelScreen? SpinWheel { get; init; }

    /// <summary>The featured games window (null where the scene was built without the earning features).</summary>
    public Web3_SDK.Modules.CrossPromo.ArcadeCentreWindow? FeaturedGames { get; init; }

    /// <summary>The daily streak's window.</summary>
    public Web3_SDK.Modules.Overview.DailyStreak.DailyStreakWindow? Streak { get; init; }
}
