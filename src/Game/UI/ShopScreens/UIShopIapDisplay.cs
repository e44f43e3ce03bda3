/*
 * Copies a fetched store product's title and price into two labels, cutting the app's package
 * identifier from the title; a label left unassigned is logged at creation and skipped later.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Platform.Store;

namespace IdleGame.UI;

/// <summary>A store product's title and price on a shop card.</summary>
public class UIShopIapDisplay : Component
{
    /// <summary>The app's package identifier, which store titles carry in parentheses.</summary>
    public string packageIdentifier = string.Empty;

    public Label? _productNameText;
    public Label? _productPriceText;

    public void OnProductFetched(StoreProduct product)
    {
        if (_productNameText is not null)
        {
            var title = product.LocalizedTitle ?? string.Empty;
            // Only the exact, case-sensitive parenthesised identifier is cut: with "a.b" set,
            // "Gems (a.b)" becomes "Gems " and "Gems (A.B)" stays whole. With no identifier set,
            // the title passes through unchanged.
            _productNameText.Text = string.IsNullOrEmpty(packageIdentifier) ? title : title.Replace("(" + packageIdentifier + ")", string.Empty, StringComparison.Ordinal);
        }

        if (_productPriceText is not null)
        {
            _productPriceText.Text = product.LocalizedPriceString ?? string.Empty;
        }
    }

    protected override void OnCreate()
    {
        if (_productNameText is null)
        {
            EngineLog.Error("Product Name Text is not assigned in the inspector.", this);
        }

        if (_productPriceText is null)
        {
            EngineLog.Error("Product Price Text is not assigned in the inspector.", this);
        }
    }
}
