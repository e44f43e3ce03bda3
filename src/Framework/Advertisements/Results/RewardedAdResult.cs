/*
 * Extends the common result with the reward outcome, which is tracked apart from WasSuccess.
 */
namespace Rudevuz.Advertisements;

public class RewardedAdResult : AdResultBase, IRewardedAdResult
{
    public RewardedAdResult(string? placement)
        : base(placement)
    {
    }

    public bool WasRewarded { get; set; }

    /// <summary>
    /// Replaces the base text, adding WasRewarded and leaving out ErrorDescription.
    /// </summary>
    public override string ToString() => string.Format(
        "Result: WasSuccess: {1} WasRewarded: {2} Type: {0} Provider: {3}  ", GetType().Name, WasSuccess, WasRewarded, ProviderType?.Name ?? "null");
}
