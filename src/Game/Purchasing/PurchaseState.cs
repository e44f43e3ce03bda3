namespace IdleGame.UI;

public enum PurchaseState
{
    /// <summary>Can be bought now.</summary>
    Available = 0,

    /// <summary>Could be bought, but the wallet does not hold the cost.</summary>
    Unaffordable = 1,

    /// <summary>Cannot be bought: maxed, already owned, or no owner.</summary>
    Unavailable = 2,
}
