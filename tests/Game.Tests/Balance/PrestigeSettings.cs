using IdleGame.Content;
using IdleGame.Core;

namespace Game.Tests.Balance;

/// <summary>The prestige manager's balance as prestige.json writes it; its skills are read as plain upgrade records.</summary>
[Serializable]
public class PrestigeSettings
{
    /// <summary>Before the first prestige the game points the player at the prestige once a reset pays this much.</summary>
    public const double IndicatorReward = 10;

    public BigNumber _firstPrestigeCost;

    public float _prestigeFactor;

    public List<UpgradeRecord> AllPrestigeUpgrades = new();

    /// <summary>floor(sqrt(L / C - 1) x F), or 0 while lifetime Money has not passed the first prestige cost.</summary>
    public double PendingReward(BigNumber lifetimeMoney)
    {
        if (lifetimeMoney <= _firstPrestigeCost)
        {
            return 0;
        }

        return Math.Floor(Math.Sqrt((double)lifetimeMoney / (double)_firstPrestigeCost - 1d) * _prestigeFactor);
    }
}
