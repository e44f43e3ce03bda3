/*
 * Ties a hub button to one learn link: each enable runs Bind, which waits for the manager's
 * creation event if no manager is live, and otherwise either hides the object or sets the click
 * action.
 */
using Engine.Scenes;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Overview;

/// <summary>A learn button of the hub: hidden when its link is not set, otherwise it opens the link.</summary>
public sealed class OverviewLearnButton : CustomButton
{
    public LearnExternalLinkType linkType;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (!GameObject.IsAlive())
        {
            return;
        }

        Bind();
    }

    protected override void OnDestroyed()
    {
        OverviewManager.InstanceCreated -= Bind;
        base.OnDestroyed();
        OnClick?.Clear();
    }

    private void Bind()
    {
        // Removing first keeps a single subscription when the button is enabled repeatedly before
        // a manager exists.
        OverviewManager.InstanceCreated -= Bind;
        if (Services.Live<OverviewManager>() is not { } manager)
        {
            OverviewManager.InstanceCreated += Bind;
            return;
        }

        if (!manager.ExternalLinkAvailable(linkType))
        {
            GameObject.SetActive(false);
            return;
        }

        SetClick(() => Services.Live<OverviewManager>()?.ShowExternalLink(linkType));
    }
}
