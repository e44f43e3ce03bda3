using Engine.Scenes;
using Engine.UI;
using IdleGame.Core;
using IdleGame.Upgrades;

using static IdleGame.UI.GameSprites;

namespace IdleGame.UI;

/// <summary>
/// The card of one in-app upgrade: name, description, icon, what each modifier gives, and a checkmark once owned.
/// It redraws whenever the modifier providers change, so a grant shows its checkmark at once.
/// </summary>
public class UIIapUpgradeDisplay : Component
{
    /// <summary>The upgrade shown from the start step on, when set in the scene.</summary>
    public IAPUpgradeData? iapUpgradeDataToDisplay;

    public Label? nameText;
    public Label? descriptionText;
    public Image? iconImage;
    public GameObject? ownedCheckmark;

    /// <summary>Template of one modifier line, a <see cref="UIModifierDisplay"/>.</summary>
    public GameObject? modifierDisplayTemplate;

    public GameObject? modifierContainer;

    private readonly List<GameObject> _instantiatedModifierDisplays = new();
    private IAPUpgradeData? _iapUpgradeData;
    private GlobalModifiers? globalModifiers;

    public IAPUpgradeData? Shown => _iapUpgradeData;

    public void Setup(IAPUpgradeData? iapUpgradeData)
    {
        _iapUpgradeData = iapUpgradeData;
        Refresh();
    }

    public void Refresh()
    {
        if (_iapUpgradeData is not { } upgrade || IsDestroyed)
        {
            return;
        }

        if (nameText.IsAlive())
        {
            nameText.Text = upgrade.displayName ?? string.Empty;
        }

        if (descriptionText.IsAlive())
        {
            descriptionText.Text = upgrade.description ?? string.Empty;
        }

        if (iconImage.IsAlive())
        {
            ShowSprite(iconImage, upgrade.icon);
        }

        if (ownedCheckmark.IsAlive() && Services.Registered<IAPManager>() is { } store)
        {
            ownedCheckmark.SetActive(store.IsPurchased(upgrade.id));
        }

        foreach (var line in _instantiatedModifierDisplays)
        {
            if (line.IsAlive())
            {
                line.Destroy();
            }
        }

        _instantiatedModifierDisplays.Clear();
        if (!modifierDisplayTemplate.IsAlive())
        {
            return;
        }

        foreach (var modifier in upgrade.modifiers ?? new List<Modifier>())
        {
            var line = GameObject.Instantiate(modifierDisplayTemplate, modifierContainer.IsAlive() ? modifierContainer : modifierDisplayTemplate.Parent);
            _instantiatedModifierDisplays.Add(line);

            // An in-app upgrade is owned once: its combined value is its own value.
            line.GetComponent<UIModifierDisplay>()?.Setup(modifier, modifier?.Value ?? 0f, 1);
            line.SetActive(true);
        }
    }

    protected override void OnCreate()
    {
        modifierDisplayTemplate?.SetActive(false);
        ownedCheckmark?.SetActive(false);
    }

    protected override void OnStart()
    {
        if (iapUpgradeDataToDisplay is not null)
        {
            Setup(iapUpgradeDataToDisplay);
        }
    }

    protected override void OnEnabled()
    {
        globalModifiers ??= new GlobalModifiers(this, Refresh);
        globalModifiers.Subscribe();
        Refresh();
    }

    protected override void OnDisabled()
    {
        globalModifiers?.Unsubscribe();
    }
}
