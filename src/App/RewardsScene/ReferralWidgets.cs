/*
 * Carries the result of ReferralScreensBuilder.Build to the two host methods, which copy the
 * references into their own components. Because the properties are required and init-only, leaving
 * one out of Build is a compile error and none can be swapped later, though the widgets themselves
 * stay changeable.
 */
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Web3_SDK.Modules.ReferralSystem;
using Web3_SDK.Modules.ReferralSystem.Code.UI;

namespace App.RewardsScene;

/// <summary>
/// The widgets the referral window and the profile's referral section share, laid out as a scrolling column of
/// sections (a hidden section takes no room).
/// </summary>
internal sealed class ReferralWidgets
{
    public required ScrollRect Scroll { get; init; }

    public required Button Terms { get; init; }

    public required Button LearnMore { get; init; }

    public required GameObject Eligibility { get; init; }

    public required GameObject Invite { get; init; }

    public required GameObject ReceivedCode { get; init; }

    public required GameObject Rewards { get; init; }

    public required GameObject ActiveReferrals { get; init; }

    public required Slider Slider { get; init; }

    public required Label SliderLabel { get; init; }

    public required Label InfoLabel { get; init; }

    public required Image ReferrerImage { get; init; }

    /// <summary>
    /// Null when the sprite lookup finds nothing, so required only forces Build to state it.
    /// </summary>
    public required Sprite? NoReferrerSprite { get; init; }

    public required InputField CodeInput { get; init; }

    public required Image Tick { get; init; }

    public required Label Header { get; init; }

    public required Label Description { get; init; }

    public required Label Instructions { get; init; }

    public required Label InviteCode { get; init; }

    public required Button CopyButton { get; init; }

    /// <summary>
    /// Already wired by ShareButtonOn, unlike CopyButton, whose action the host sets.
    /// </summary>
    public required ShareButton Share { get; init; }

    public required GameObject RewardsParent { get; init; }

    /// <summary>
    /// A child of RewardsParent, so it disappears along with it.
    /// </summary>
    public required GameObject RewardsContent { get; init; }

    public required Label NoRewards { get; init; }

    public required GameObject ActiveReferralsParent { get; init; }

    public required GameObject NoReferrals { get; init; }

    /// <summary>
    /// A pattern for both lists, not a row to fill directly.
    /// </summary>
    public required UIReferralReward RowTemplate { get; init; }
}
