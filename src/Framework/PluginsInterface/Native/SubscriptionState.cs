namespace Rudevuz.Native;

/// <summary>State of a subscription.</summary>
public enum SubscriptionState
{
    Inactive = 0,
    Active = 1,
    FreeTrial = 2,
    OnHold = 3,
    GracePeriod = 4,
}
