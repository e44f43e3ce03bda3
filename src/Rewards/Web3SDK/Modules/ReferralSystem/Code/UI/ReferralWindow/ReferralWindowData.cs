/*
 * Holds references to the referral window's widgets and has no methods, so whoever receives an
 * instance does the reading and updating. Each widget field is nullable and has no initial value,
 * so one left unwired stays null and must be checked before use.
 */
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Web3_SDK.Modules.PlayerProfile;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.ReferralSystem.Code.UI.ReferralWindow;

/// <summary>The referral window's widgets, wired in the editor.</summary>
[Serializable]
public sealed class ReferralWindowData
{
    public ProfileDisplay? profileDisplay;

    public ScrollRect? scrollRect;

    public UINavBar.NavbarItem<ReferralWindow>? navBarItem;

    public Button? termsAndConditionsButton;

    public Button? learnMoreButton;

    public GameObject? eligibilitySection;

    public GameObject? inviteSection;

    public GameObject? receivedCodeSection;

    public GameObject? rewardsSection;

    public GameObject? activeReferralsSection;

    public Slider? eligibilitySlider;

    public Label? sliderLabel;

    public Label? infoLabel;

    public Image? referrerImage;

    public Sprite? noReferrerSprite;

    public InputField? receivedCodeInput;

    public Image? tick;

    public Label? receivedCodeHeader;

    public Label? receivedCodeDescription;

    public Label? receivedCodeInstructions;

    public Label? inviteCode;

    public Button? copyButton;

    public GameObject? rewardsParent;

    /// <summary>
    /// Typed as the row component rather than a plain GameObject, so its Initialize can be called
    /// directly to fill in name, amount and picture; activeReferral uses the same type.
    /// </summary>
    public UIReferralReward? referralReward;

    public Label? noRewardsLabel;

    public ScrollRect? rewardsScrollView;

    public GameObject? rewardsContent;

    public GameObject? activeReferralsParent;

    public UIReferralReward? activeReferral;

    /// <summary>
    /// Starts as an empty list, not null, so looping over it without any wired elements simply does
    /// nothing.
    /// </summary>
    public List<GameObject> noActiveReferralsElements = [];

    public ScrollRect? referralsScrollView;
}
