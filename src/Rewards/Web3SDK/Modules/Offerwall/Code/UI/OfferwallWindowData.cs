/*
 * Holds the scene references that OfferwallWindow reads with null checks: an unset part skips its
 * step, and offersParent falls back to the template's parent.
 */
using Engine.Scenes;
using Engine.UI.Controls;
using Web3_SDK.Modules.PlayerProfile;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Offerwall;

/// <summary>The offerwall window's parts, set in the scene.</summary>
[Serializable]
public sealed class OfferwallWindowData
{
    public UINavBar.NavbarItem<OfferwallWindow>? navbarItem;
    public ProfileDisplay? profilePanel;
    public GameObject? offersParent;
    public OfferwallOffer? offerwallOfferTemplate;
    public ScrollRect? scrollView;
}
