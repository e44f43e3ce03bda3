namespace IdleGame.Tasks;

/// <summary>The kinds of task, stored as their integer value.</summary>
public enum GameTaskType
{
    UpgradeGenerator = 0,
    EarnMoney = 1,
    CollectPallets = 2,
    CollectScrap = 3,
    ProduceProduct = 4,
    UnlockGenerator = 5,
    SpendMoney = 6,
}
