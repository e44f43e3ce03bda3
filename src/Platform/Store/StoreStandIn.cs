using Engine.Logging;
using Platform.StandIns;

namespace Platform.Store;

/// <summary>
/// The in-app purchase store on the desktop: its products come from the program's data file; a purchase opens a
/// confirmation sheet and succeeds when the player confirms it. Tests can read the journal of calls.
/// </summary>
public sealed class StoreStandIn
{
    private readonly Dictionary<string, StoreProduct> products = new(StringComparer.Ordinal);

    public StoreStandIn(IEnumerable<StoreProduct> catalogue)
    {
        foreach (var product in catalogue)
        {
            products[product.ProductId] = product;
        }
    }

    /// <summary>The store the program set up; none until it did.</summary>
    public static StoreStandIn? Current { get; set; }

    public CallJournal Journal { get; } = new();

    public IReadOnlyCollection<StoreProduct> Products => products.Values;

    public StoreProduct? Find(string productId) => products.GetValueOrDefault(productId);

    /// <summary>Asks the player to confirm; <paramref name="completed"/> gets true once for a confirmed purchase, false otherwise.</summary>
    public void Purchase(string productId, Action<bool> completed)
    {
        Journal.Record(nameof(Purchase), productId);
        if (Find(productId) is not { } product)
        {
            EngineLog.Error($"[Store] There is no product '{productId}'.");
            completed(false);
            return;
        }

        PurchaseConfirmation.Open(product, bought =>
        {
            Journal.Record(bought ? "PurchaseConfirmed" : "PurchaseCancelled", productId);
            completed(bought);
        });
    }
}
