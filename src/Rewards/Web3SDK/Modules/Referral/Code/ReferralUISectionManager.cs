using Engine.Scenes;

namespace Web3_SDK.Modules.Referral;

/// <summary>The profile window's referral section: hidden until the player's eligibility has arrived.</summary>
public sealed class ReferralUISectionManager : Component
{
    public GameObject? section;

    public void UpdateData()
    {
        var shown = section ?? GameObject;
        shown.SetActive(false);
        ReferralManager.Instance?.CheckReferralEligibility(eligibility => shown.SetActive(eligibility.canEnterCode));
    }
}
