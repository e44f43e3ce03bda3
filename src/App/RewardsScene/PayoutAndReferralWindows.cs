using SolvaneWeb3SDK.Satoshi_Payouts.Code.UI;
using Web3_SDK.Modules.ReferralSystem;
using Web3_SDK.Modules.ReferralSystem.Code.UI;
using Web3_SDK.Modules.ReferralSystem.Code.UI.ReferralWindow;

namespace App.RewardsScene;

/// <summary>The payout, exchange and referral parts the rewards scene builder placed.</summary>
public sealed record PayoutAndReferralWindows(
    UIZBD_Payout ZbdPayout,
    UIPayoutScreen PayoutScreen,
    UIExchangeScreen Exchange,
    ReferralWindow Referral,
    ReferralUISectionManager ProfileSection,
    ReferralManager ReferralManager);
