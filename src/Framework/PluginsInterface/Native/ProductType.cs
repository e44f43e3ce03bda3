namespace Rudevuz.Native;

/// <summary>Kind of a store product.</summary>
public enum ProductType
{
    None = 0,
    Consumable = 1,
    Nonconsumable = 2,
    Subscription = 3,
}
