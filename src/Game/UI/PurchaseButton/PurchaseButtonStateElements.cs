using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;

namespace IdleGame.UI;

/// <summary>The scene elements of one look of a purchase button; each may be left out.</summary>
[Serializable]
public class PurchaseButtonStateElements
{
    public GameObject? rootObject;

    public Label? costText;

    public Label? buyAmountText;

    public Slider? affordabilitySlider;

    public Label? timeToAffordText;
}
