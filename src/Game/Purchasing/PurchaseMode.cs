namespace IdleGame.UI;

/// <summary>The global buy mode: a fixed amount, as many as affordable, or up to the next milestone.</summary>
public enum PurchaseMode
{
    FixedAmount = 0,
    Max = 1,
    UntilNextMilestone = 2,
}
