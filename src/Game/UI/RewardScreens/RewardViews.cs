using Engine.UI;
using IdleGame.Rewards;

namespace IdleGame.UI;

/// <summary>
/// How reward screens show an offer: its definition's picture and the text of its baked amount, composed into the
/// label's own buffer.
/// </summary>
internal static class RewardViews
{
    public static void Show(Image? icon, Label? amount, RewardInstance reward)
    {
        if (icon is not null)
        {
            icon.Sprite = reward.Data?.RewardIcon;
        }

        if (amount is not null && reward.Data is not null)
        {
            Span<char> text = stackalloc char[64];
            if (reward.Data.TryFormatRewardAmount(reward.BakedAmount, text, out var written))
            {
                amount.SetText(text[..written]);
            }
            else
            {
                amount.Text = reward.Data.GetRewardAmountText(reward.BakedAmount);
            }
        }
    }
}
