/*
 * Gives the outcome read from IPurchase.State; an unset value reads as Unspecified.
 */
namespace Rudevuz.InAppPurchases;

public enum PurchaseState
{
    Unspecified = 0,
    Succeeded = 1,
    Failed = 2,
    Pending = 3,
}
