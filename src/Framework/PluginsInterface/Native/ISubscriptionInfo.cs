/*
 * Reports a subscription's state both as flags and as an enum value.
 */
namespace Rudevuz.Native;

/// <summary>A subscription's state.</summary>
public interface ISubscriptionInfo
{
    bool Live { get; }

    bool Active { get; }

    DateTime ExpiryDate { get; }

    SubscriptionState State { get; }
}
