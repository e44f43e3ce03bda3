using Engine.Scenes;

namespace Web3_SDK.Modules.Referral;

/// <summary>
/// The referral system's scene singleton as the profile uses it: whether it has answered its first cache update,
/// and the player's referral eligibility. The referral features themselves build on this.
/// </summary>
public sealed class ReferralManager : Component
{
    private static ReferralManager? instance;

    public static event Action? InstanceCreated;

    public event Action? CacheUpdated;

    public static ReferralManager? Instance => instance.IsAlive() && !instance.GameObject.Scene.Runtime.IsDisposed ? instance : null;

    public bool IsInitialized { get; private set; }

    public ReferralEligibility Eligibility { get; private set; } = new();

    /// <summary>Answers the eligibility held by the last cache update.</summary>
    public void CheckReferralEligibility(Action<ReferralEligibility>? callback) => callback?.Invoke(Eligibility);

    /// <summary>A cache update arrived (with data, or without when <paramref name="eligibility"/> is null).</summary>
    public void ApplyCacheUpdate(ReferralEligibility? eligibility)
    {
        IsInitialized = true;
        if (eligibility is not null)
        {
            Eligibility = eligibility;
            CacheUpdated?.Invoke();
        }
    }

    protected override void OnCreate()
    {
        if (Singleton.TryClaim(this, ref instance))
        {
            InstanceCreated?.Invoke();
        }
    }

    protected override void OnDestroyed() => Singleton.Release(this, ref instance);
}
