/*
 * Sorts products for readers of IProduct.Type; an unset value reads as None.
 */
namespace Rudevuz.InAppPurchases;

public enum ProductType
{
    None = 0,
    Consumable = 1,
    NonConsumable = 2,
    Subscription = 3,
}
