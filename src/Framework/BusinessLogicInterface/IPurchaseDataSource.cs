namespace Rudevuz.BusinessLogic;

/// <summary>Whether and when the player last bought something; kept across starts.</summary>
public interface IPurchaseDataSource
{
    event Action? PurchaseMade;

    bool WasPurchaseMade { get; }

    DateTime LastPurchaseTime { get; }
}
