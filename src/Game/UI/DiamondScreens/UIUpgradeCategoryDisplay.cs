/*
 * Fills one section with a title, an icon and a row for each upgrade. Setup does all the work and
 * can be called again, since it removes its earlier rows first. Each row is cloned from a template
 * that OnCreate keeps hidden, and is handed its upgrade and the owner that sells it.
 */
using Engine.Scenes;
using Engine.UI;
using IdleGame.Generators;
using IdleGame.Upgrades;

using static IdleGame.UI.GameSprites;

namespace IdleGame.UI;

/// <summary>One section of the diamond window: the upgrades of one owned generator, or the general ones.</summary>
public class UIUpgradeCategoryDisplay : Component
{
    public Label? titleText;
    public Image? iconImage;
    public GameObject? upgradeContainer;

    /// <summary>Template of one row, a <see cref="UIUpgradeDisplay"/>.</summary>
    public GameObject? upgradeDisplayTemplate;

    private readonly List<GameObject> _instantiatedDisplays = new();

    public IReadOnlyList<GameObject> Rows => _instantiatedDisplays;

    public void Setup(Generator? generator, IEnumerable<UpgradeData> upgrades, IUpgradeable owner)
    {
        ArgumentNullException.ThrowIfNull(upgrades);
        // Without a generator only the title changes; the icon stays as the template has it.
        if (generator is not null)
        {
            if (iconImage.IsAlive())
            {
                ShowSprite(iconImage, generator.Data?.Icon);
            }

            SetTitle((generator.Data?.Name ?? string.Empty) + " Upgrades");
        }
        else
        {
            SetTitle("General Upgrades");
        }

        foreach (var row in _instantiatedDisplays)
        {
            if (row.IsAlive())
            {
                row.Destroy();
            }
        }

        _instantiatedDisplays.Clear();
        // The title and icon are already set here, so a section without a row template still shows
        // its heading.
        if (!upgradeDisplayTemplate.IsAlive())
        {
            return;
        }

        foreach (var upgrade in upgrades)
        {
            // Rows go beside the template when no container is set. Each is set up first and
            // switched on last, because its template is inactive.
            var row = GameObject.Instantiate(upgradeDisplayTemplate, upgradeContainer.IsAlive() ? upgradeContainer : upgradeDisplayTemplate.Parent);
            _instantiatedDisplays.Add(row);
            row.GetComponent<UIUpgradeDisplay>()?.Setup(upgrade, owner);
            row.SetActive(true);
        }
    }

    protected override void OnCreate() => upgradeDisplayTemplate?.SetActive(false);

    private void SetTitle(string title)
    {
        if (titleText.IsAlive())
        {
            titleText.Text = title;
        }
    }
}
