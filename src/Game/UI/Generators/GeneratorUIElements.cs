using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;

namespace IdleGame.UI;

/// <summary>The scene elements of one look of a generator row (locked or unlocked); each may be left out.</summary>
[Serializable]
public class GeneratorUIElements
{
    public GameObject? rootObject;

    public Label? nameText;

    public Image? iconImage;

    public Label? levelText;

    /// <summary>The amount of one production cycle.</summary>
    public Label? productionText;

    public Label? productionPerSecondText;

    public Label? productionTimeRemainingText;

    public Label? productionTimeTotalText;

    public Label? nextMilestoneLevelText;

    public Label? nextMilestoneMultiplierText;

    /// <summary>A filled image, 0 to 1.</summary>
    public Image? nextMilestoneProgressFill;

    public Label? nextMilestoneProgressText;

    public Label? costText;

    public Slider? progressBar;

    public UIPurchaseButton? purchaseButton;

    public GameObject? bestGeneratorMarker;

    public GameObject? pipedProductionIndicator;
}
