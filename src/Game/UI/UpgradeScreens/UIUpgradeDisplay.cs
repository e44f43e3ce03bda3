/*
 * Binds a list row to a purchasable and its owner and redraws it when the purchasable reports a
 * change. Setup swaps the binding and calls Refresh, which resolves the UpgradeData behind the
 * purchasable, reads the owned level from the UpgradeManager and fills the texts, both modifier
 * lists and the purchase button. The modifier lines are copies of two hidden templates, destroyed
 * and rebuilt on each refresh. The event subscription lasts only while the row is enabled or newly
 * set up, and is tracked separately from the binding so that it is never doubled.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using IdleGame.Core;
using IdleGame.Upgrades;

using static IdleGame.UI.GameSprites;

namespace IdleGame.UI;

/// <summary>
/// One row of an upgrade list: name, description, icon, level, price, a summary of what the owned levels give,
/// a line per modifier now and at the next level, and the purchase button. Shows an upgrade definition or one
/// single future level of it.
/// </summary>
public class UIUpgradeDisplay : Component
{
    /// <summary>Name a single-target upgrade after its target ("CPU Miner Overclock").</summary>
    public bool prefixSourceName = true;

    public Label? nameText;
    public Label? descriptionText;
    public Label? costText;
    public Label? affectsText;
    public Label? levelText;
    public Image? iconImage;
    public UIPurchaseButton? purchaseButton;
    public GameObject? modifierDisplayTemplate;
    public GameObject? modifierContainer;
    public GameObject? nextModifierDisplayTemplate;
    public GameObject? nextModifierContainer;

    /// <summary>
    /// Holds the lines this row created, so a rebuild destroys only those and leaves the template
    /// and other children of the container alone.
    /// </summary>
    private readonly List<GameObject> _instantiatedModifierDisplays = new();
    private readonly List<GameObject> _instantiatedNextModifierDisplays = new();
    private IPurchasable? _purchasable;
    private IUpgradeable? _owner;
    /// <summary>
    /// The purchasable whose event is attached now; it can be null while _purchasable is set, as
    /// when the row is disabled.
    /// </summary>
    private IPurchasable? subscribed;
    private Action<IPurchasable>? stateHandler;

    public IPurchasable? Purchasable => _purchasable;

    public void Setup(IPurchasable? purchasable, IUpgradeable? owner)
    {
        Unsubscribe();
        _purchasable = purchasable;
        _owner = owner;
        Subscribe();
        Refresh();
    }

    /// <summary>
    /// Redraws everything from the current binding. A null purchasable returns quietly with the old
    /// contents in place; one that is neither an upgrade nor a single level of one also logs a
    /// warning.
    /// </summary>
    public void Refresh()
    {
        var upgrade = ShownUpgrade(_purchasable);
        if (upgrade is null)
        {
            if (_purchasable is not null)
            {
                EngineLog.Warning($"[UIUpgradeDisplay] '{Name}' can only show upgrades, not {_purchasable.GetType().Name}.", this);
            }

            return;
        }

        var level = LevelOf(upgrade);
        SetText(nameText, RowName(upgrade));
        SetText(descriptionText, upgrade.description ?? string.Empty);
        if (iconImage.IsAlive())
        {
            ShowSprite(iconImage, upgrade.icon);
        }

        SetText(levelText, level <= 0 ? string.Empty : string.Format(CultureInfo.InvariantCulture, "Lv. {0}", level));
        // The price is for one level and comes from the bound purchasable rather than the
        // definition, so a single-level row shows the price of its own level. The purchasable
        // cannot be null here, because ShownUpgrade returned an upgrade.
        SetText(costText, string.Format(
            CultureInfo.InvariantCulture,
            "{0} {1}",
            NumberFormatter.Format(_purchasable!.GetCostForLevels(1, _owner), "F2"),
            _purchasable.Currency));
        SetText(affectsText, GetCombinedAffectsString(upgrade));
        RefreshModifierList(upgrade);
        RefreshNextModifierList(upgrade);
        if (purchaseButton.IsAlive())
        {
            purchaseButton.SetPurchasable(_purchasable, _owner);
        }
    }

    /// <summary>One line per modifier type: what the owned levels multiply and add, e.g. "Production: x8 &amp; +3".</summary>
    public string GetCombinedAffectsString(UpgradeData? upgrade)
    {
        // Owned levels belong to an owner, so without one there is nothing to sum up.
        if (upgrade is null || _owner is null)
        {
            return string.Empty;
        }

        return UpgradeSummary.Combined(upgrade, LevelOf(upgrade));
    }

    public void RefreshModifierList(UpgradeData upgrade)
    {
        ArgumentNullException.ThrowIfNull(upgrade);
        DestroyAll(_instantiatedModifierDisplays);
        var level = LevelOf(upgrade);
        // A null modifier list is treated as empty, and a null entry still gets a line, which
        // UIModifierDisplay fills with "-".
        foreach (var modifier in upgrade.modifiers ?? new List<Modifier>())
        {
            var line = CreateLine(modifierDisplayTemplate, modifierContainer, _instantiatedModifierDisplays);
            if (line is null)
            {
                // A missing template would fail for each remaining modifier too, so the loop ends
                // here.
                return;
            }

            line.GetComponent<UIModifierDisplay>()?.Setup(modifier, modifier is null ? 0f : ModifierEffects.CombinedValue(modifier, level), level);
            line.SetActive(true);
        }
    }

    public void RefreshNextModifierList(UpgradeData upgrade)
    {
        ArgumentNullException.ThrowIfNull(upgrade);
        DestroyAll(_instantiatedNextModifierDisplays);
        var level = LevelOf(upgrade);
        // A maxLevel of 0 or less means no cap, so such an upgrade never counts as maxed. With a
        // cap of 5, level 5 is maxed and level 4 is not.
        var maxed = upgrade.maxLevel > 0 && level >= upgrade.maxLevel;
        foreach (var modifier in upgrade.modifiers ?? new List<Modifier>())
        {
            var line = CreateLine(nextModifierDisplayTemplate, nextModifierContainer, _instantiatedNextModifierDisplays);
            if (line is null)
            {
                return;
            }

            if (line.GetComponent<UIModifierDisplay>() is { } display)
            {
                if (maxed)
                {
                    display.ShowMaxed(modifier);
                }
                else
                {
                    // The total is worked out for one level more than is owned: a x1.5 multiplier
                    // at level 2 shows 1.5 to the power 3, or 3.375, here, against 2.25 in the
                    // current list.
                    display.Setup(modifier, modifier is null ? 0f : ModifierEffects.CombinedValue(modifier, level + 1), level + 1);
                }
            }

            line.SetActive(true);
        }
    }

    public void HandleStateChanged(IPurchasable sender)
    {
        if (IsDestroyed || _purchasable is null)
        {
            return;
        }

        // The sender is compared with the upgrade definition, not with the bound purchasable, so a
        // row for a single level redraws when the event carries its SourceUpgrade.
        if (ReferenceEquals(sender, ShownUpgrade(_purchasable)))
        {
            Refresh();
        }
    }

    protected override void OnCreate()
    {
        modifierDisplayTemplate?.SetActive(false);
        nextModifierDisplayTemplate?.SetActive(false);
    }

    protected override void OnEnabled()
    {
        // Changes raised while the row was disabled went unheard, so it redraws as well as
        // subscribing again.
        if (_purchasable is not null)
        {
            Subscribe();
            Refresh();
        }
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed() => Unsubscribe();

    private static UpgradeData? ShownUpgrade(IPurchasable? purchasable) => purchasable switch
    {
        UpgradeData upgrade => upgrade,
        VirtualUpgradePurchase single => single.SourceUpgrade,
        _ => null,
    };

    private string RowName(UpgradeData upgrade)
    {
        // A single-level row is named by the level it buys, and the target's name is not put in
        // front.
        if (_purchasable is VirtualUpgradePurchase single)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0} Lv. {1}", upgrade.displayName, single.TargetLevel);
        }

        var name = upgrade.displayName ?? string.Empty;
        // The prefix needs exactly one modifier: with several, no single target could name the
        // upgrade.
        if (prefixSourceName && upgrade.modifiers is { Count: 1 } && upgrade.modifiers[0] is { } only)
        {
            var prefix = only.GetTargetObjectName();
            if (!string.IsNullOrEmpty(prefix))
            {
                return prefix + " " + name;
            }
        }

        return name;
    }

    private int LevelOf(UpgradeData upgrade)
    {
        // The level is stored per upgrade and owner, so a missing owner, owner ID or manager reads
        // as level 0, the same as not owned.
        var ownerId = _owner?.UniqueID;
        if (ownerId is null || Services.Registered<UpgradeManager>() is not { } manager)
        {
            return 0;
        }

        return manager.GetUpgradeLevel(upgrade.id, ownerId);
    }

    private static GameObject? CreateLine(GameObject? template, GameObject? container, List<GameObject> created)
    {
        if (!template.IsAlive())
        {
            return null;
        }

        // Without a live container, the line goes next to the template, under the same parent.
        var line = GameObject.Instantiate(template, container.IsAlive() ? container : template.Parent);
        created.Add(line);
        return line;
    }

    private static void DestroyAll(List<GameObject> created)
    {
        foreach (var line in created)
        {
            if (line.IsAlive())
            {
                line.Destroy();
            }
        }

        created.Clear();
    }

    private void Subscribe()
    {
        // Setup on a disabled row subscribes, and enabling it then comes here again; the reference
        // check keeps the handler from being attached twice.
        if (_purchasable is null || ReferenceEquals(subscribed, _purchasable))
        {
            return;
        }

        Unsubscribe();
        // The delegate is created once and reused for each purchasable, so adding and removing use
        // the same object.
        stateHandler ??= HandleStateChanged;
        _purchasable.OnStateChanged += stateHandler;
        subscribed = _purchasable;
    }

    private void Unsubscribe()
    {
        if (subscribed is not null && stateHandler is not null)
        {
            subscribed.OnStateChanged -= stateHandler;
        }

        // Cleared even when nothing was attached, so repeated calls do no harm and a later
        // Subscribe to the same purchasable attaches again.
        subscribed = null;
    }

    private static void SetText(Label? label, string text)
    {
        if (label.IsAlive())
        {
            label.Text = text;
        }
    }
}
