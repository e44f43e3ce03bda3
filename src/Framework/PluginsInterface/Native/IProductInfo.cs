/*
 * Describes a product with its price both as text and as a number with a currency code.
 */
namespace Rudevuz.Native;

/// <summary>A store product.</summary>
public interface IProductInfo
{
    string ProductKey { get; }

    string ProductId { get; }

    bool Initialized { get; }

    string Price { get; }

    double PriceAmount { get; }

    string CurrencyCode { get; }

    ProductType Type { get; }

    string OriginalJson { get; }
}
