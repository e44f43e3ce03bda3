/*
 * Holds the fields of all reward kinds side by side; RewardDefinitions.Build copies only those its
 * kind uses.
 */
namespace IdleGame.Content;

/// <summary>A reward definition of rewards.json; <see cref="kind"/> says which of the kind fields apply.</summary>
[Serializable]
public class RewardDefinitionRecord
{
    /// <summary>
    /// Build matches these strings exactly, so "Money" with a capital is an unknown kind.
    /// </summary>
    public const string MoneyKind = "money";
    public const string DiamondsKind = "diamonds";
    public const string SatsKind = "sats";

    public string name = string.Empty;

    public string kind = string.Empty;

    public string RewardName = string.Empty;

    public string RewardIcon = string.Empty;

    /// <summary>
    /// The three amounts are read for diamonds only.
    /// </summary>
    public float SmallAmount = 10f;

    public float MediumAmount = 25f;

    public float LargeAmount = 60f;

    /// <summary>
    /// The three multipliers are read for money only.
    /// </summary>
    public float SmallMultiplier = 150f;

    public float MediumMultiplier = 300f;

    public float LargeMultiplier = 600f;

    public string CurrencyId = "1";

    public int DefaultAmount = 1;
}
