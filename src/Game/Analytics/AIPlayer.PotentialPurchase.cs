using IdleGame.Core;
using IdleGame.UI;
using IdleGame.Upgrades;

namespace IdleGame.Analytics;

public partial class AIPlayer
{
    /// <summary>One candidate purchase (a single level) and how soon it pays for itself.</summary>
    public sealed class PotentialPurchase
    {
        public IPurchasable? Purchasable;
        public IUpgradeable? Owner;
        public BigNumber Cost;
        public string PurchaseName = string.Empty;
        public string PurchaseType = string.Empty;
        public int NewLevel;
        public double TimeToAfford;
        public double TimeToBreakEven;
        public double TotalTimeScore;
        public double EfficiencyScore;
        public double IncomeBoostPercentage;
    }
}
