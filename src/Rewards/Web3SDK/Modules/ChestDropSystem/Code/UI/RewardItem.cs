/*
 * Fills one reward card from a reward record; the reveal window calls it again when a pooled card
 * is reused, so both picture and count are overwritten.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using SolvaneWeb3SDK.Modules.ChestDropSystem;

namespace Web3_SDK.Modules.ChestDropSystem;

/// <summary>One reward card of the reveal: the reward's picture and its count.</summary>
public sealed class RewardItem : Component
{
    public Image? icon;

    public Label? countText;

    public Image? background;

    public void Initialize(ChestRewardData item)
    {
        if (icon is not null)
        {
            // Without a live manager the sprite is set to null.
            icon.Sprite = Services.Live<ChestDropManager>()?.GetSpriteForReward(item);
        }

        if (countText is not null)
        {
            countText.Text = item.amount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
