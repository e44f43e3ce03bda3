/*
 * Describes a purchase with its token, date and handling state; SubscriptionInfo may be null.
 */
namespace Rudevuz.Native;

/// <summary>One purchase.</summary>
public interface IPurchaseArgs
{
    IProductInfo ProductInfo { get; }

    string PurchaseToken { get; }

    DateTime PurchaseDate { get; }

    bool Restored { get; }

    string BaseCost { get; }

    bool Sandboxed { get; }

    ISubscriptionInfo? SubscriptionInfo { get; }

    bool Consumed { get; }

    bool Acknowledged { get; }
}
