using SolvaneWeb3SDK.UniversalLogin;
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
    PlayerProfileManager ProfileManager)
{
    /// <summary>The spin wheel window (null where the scene was built without the earning features).</summary>
    public SolvaneWeb3SDK.SpinWheel.UI.UISpinWheelScreen? SpinWheel { get; init; }

    /// <summary>The featured games window (null where the scene was built without the earning features).</summary>
    public Web3_SDK.Modules.CrossPromo.ArcadeCentreWindow? FeaturedGames { get; init; }
}
