/*
 * Draws a skill node from its upgrade data, the level its owner holds and the wallet, and redraws
 * it when one of these reports a change. Setup, OnEnabled, OnStart and the change handlers lead to
 * Refresh, which picks the state, switches the looks and fills them. Data events are attached
 * through SubscribeToData, wallet and level events through WalletAndUpgradeWatch; both are
 * released on disable and attached again on enable. The node also steers the purchase buttons
 * inside its looks: it binds them to the data, can refuse a purchase through OverrideState and
 * refreshes after a purchase.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Prestige;
using IdleGame.Upgrades;

using static IdleGame.UI.GameSprites;

namespace IdleGame.UI;

/// <summary>
/// One node of the prestige skill tree, drawn in one of four looks (buyable, unavailable, maxed, locked). A node
/// with a prerequisite stays locked until the prerequisite is owned; the node's purchase button buys its next
/// level and its open button shows the skill's detail window.
/// </summary>
public partial class UISkillTreeItem : Component
{
    private const string MaxedText = "Maxed";

    public PrestigeUpgradeData? upgradeData;

    /// <summary>The skill that must be owned (level above 0) first; none for a root skill.</summary>
    public PrestigeUpgradeData? prerequisite;

    public SkillStateObjects? buyableState;
    public SkillStateObjects? unavailableState;
    public SkillStateObjects? maxedState;
    public SkillStateObjects? lockedState;

    /// <summary>
    /// Set by Setup or OnStart; read it through Owner, which falls back to the prestige manager
    /// while this is null.
    /// </summary>
    private IUpgradeable? _owner;
    /// <summary>
    /// The data object whose event is currently attached. It can differ from upgradeData, a public
    /// field that may be reassigned, so detaching goes through this one.
    /// </summary>
    private PrestigeUpgradeData? subscribedData;
    private WalletAndUpgradeWatch? watch;
    private Action<IPurchasable>? stateHandler;
    private Action? openHandler;
    private Action? refreshHandler;
    private Func<PurchaseState, PurchaseState>? overrideHandler;

    public SkillState CurrentState { get; private set; } = SkillState.Unavailable;

    /// <summary>
    /// The owner that levels and prices are read for. Before the start step has set it, the prestige manager that
    /// step would set stands in, so a node counted or drawn early is not priced at zero.
    /// </summary>
    private IUpgradeable? Owner => _owner ?? Services.Registered<PrestigeManager>();

    /// <summary>
    /// Rebinds the node to other data. The old data's event is dropped before the field changes;
    /// null data is accepted and leaves the node unavailable with no data event attached.
    /// </summary>
    public void Setup(PrestigeUpgradeData? newUpgradeData, PrestigeUpgradeData? newPrerequisite, IUpgradeable? owner)
    {
        UnsubscribeFromData();
        upgradeData = newUpgradeData;
        prerequisite = newPrerequisite;
        _owner = owner;
        SubscribeToData();
        Refresh();
    }

    public void Refresh()
    {
        // Without data only the state changes; the texts and icons of the looks keep their last
        // content.
        if (upgradeData is not { } data)
        {
            SetState(SkillState.Unavailable);
            return;
        }

        var level = LevelOf(data);
        var state = DetermineState(level);
        SetState(state);
        // Only the first modifier is displayed; a skill without modifiers gets null, and FillLook
        // then stops before the effect texts.
        var modifier = data.modifiers is { Count: > 0 } ? data.modifiers[0] : null;
        foreach (var look in Looks())
        {
            FillLook(look, data, level, state, modifier);
        }
    }

    /// <summary>Whether <paramref name="currencyAmount"/> buys the next level now; reads levels and prices without redrawing.</summary>
    public bool IsBuyableWith(BigNumber currencyAmount)
    {
        var owner = Owner;
        if (upgradeData is not { } data || owner is null)
        {
            return false;
        }

        // The checks follow DetermineState but use the given amount instead of the wallet, so the
        // amount has to be in the currency of the data. A maxLevel of 0 means no limit.
        if (data.maxLevel > 0 && LevelOf(data) >= data.maxLevel)
        {
            return false;
        }

        if (prerequisite is not null && LevelOf(prerequisite) <= 0)
        {
            return false;
        }

        return currencyAmount >= data.GetCostForLevels(1, owner);
    }

    /// <summary>
    /// The order settles overlapping cases: a skill at its maximum is Maxed even if its
    /// prerequisite is missing, and a missing prerequisite gives Locked before the price is looked
    /// at. With maxLevel 5, level 5 gives Maxed and level 4 goes on to the other checks; with
    /// maxLevel 0 Maxed never occurs.
    /// </summary>
    public SkillState DetermineState(int currentLevel)
    {
        var data = upgradeData;
        if (data is null)
        {
            return SkillState.Unavailable;
        }

        if (data.maxLevel > 0 && currentLevel >= data.maxLevel)
        {
            return SkillState.Maxed;
        }

        var owner = Owner;
        if (prerequisite is not null && (owner is null || LevelOf(prerequisite) <= 0))
        {
            return SkillState.Locked;
        }

        // Without an owner nothing can be priced, so nothing is offered.
        if (owner is null)
        {
            return SkillState.Unavailable;
        }

        var wallet = Services.Registered<CurrencyManager>();
        // The price is that of one level, whatever amount the purchase button is showing; having
        // no registered wallet counts as not affordable.
        return wallet is not null && wallet.CanAfford(data.currencyType, data.GetCostForLevels(1, owner))
            ? SkillState.Buyable
            : SkillState.Unavailable;
    }

    public void SetState(SkillState state)
    {
        CurrentState = state;
        Show(buyableState, state == SkillState.Buyable);
        Show(unavailableState, state == SkillState.Unavailable);
        Show(maxedState, state == SkillState.Maxed);
        Show(lockedState, state == SkillState.Locked);
    }

    /// <summary>The purchase button's state override: an affordable skill whose prerequisite is missing cannot be bought.</summary>
    public PurchaseState OverrideState(PurchaseState currentState)
    {
        // Only Available can be turned down; other states pass through as they are. The button
        // asks this after its own wallet check.
        if (currentState != PurchaseState.Available || prerequisite is null)
        {
            return currentState;
        }

        return Owner is null || LevelOf(prerequisite) <= 0 ? PurchaseState.Unavailable : PurchaseState.Available;
    }

    public float GetTotalEffectValue(Modifier modifier, int level) => ModifierEffects.TotalEffectValue(modifier, level);

    public void UpdateModifierText(Label? textField, Modifier modifier, float value, bool isMaxed)
    {
        if (!textField.IsAlive())
        {
            return;
        }

        textField.Text = isMaxed ? MaxedText : modifier.TypeData?.GetFormattedString(value) ?? "-";
    }

    public void OpenSkillPurchaseWindow()
    {
        if (upgradeData is not null && Services.Live<UISkillPurchaseWindow>() is { } window && window.IsAlive())
        {
            // Passes the raw field rather than Owner: a null is resolved by the window's own node,
            // whose Owner has the same fallback.
            window.Show(upgradeData, prerequisite, _owner);
        }
    }

    public void HandleStateChanged(IPurchasable purchasable)
    {
        if (!IsDestroyed && ReferenceEquals(purchasable, upgradeData))
        {
            Refresh();
        }
    }

    public void HandleCurrencyChanged(CurrencyType type, BigNumber amount) => RefreshIfAlive();

    public void HandleUpgradeStateChanged(string upgradeId, int level) => RefreshIfAlive();

    protected override void OnCreate()
    {
        openHandler = OpenSkillPurchaseWindow;
        refreshHandler = Refresh;
        overrideHandler = OverrideState;
        foreach (var look in Looks())
        {
            look.openSkillWindowButton?.OnClick.Add(openHandler);
            if (look.purchaseButton is { } button)
            {
                button.OnStateOverride = overrideHandler;
                button.OnPurchaseAttempted += refreshHandler;
            }
        }
    }

    protected override void OnEnabled()
    {
        if (upgradeData is not null)
        {
            // Does nothing if Setup has already attached this data.
            SubscribeToData();
            Refresh();
        }

        watch ??= new WalletAndUpgradeWatch(this, HandleCurrencyChanged, HandleUpgradeStateChanged);
        watch.Subscribe();
    }

    protected override void OnStart()
    {
        if (upgradeData is not null)
        {
            // With data assigned, this step makes the registered prestige manager the owner,
            // replacing one set before, and redraws for it.
            _owner = Services.Registered<PrestigeManager>();
            Refresh();
        }
    }

    protected override void OnDisabled() => UnsubscribeAll();

    protected override void OnDestroyed()
    {
        UnsubscribeAll();
        foreach (var look in Looks())
        {
            if (look.openSkillWindowButton.IsAlive() && openHandler is not null)
            {
                look.openSkillWindowButton.OnClick.Remove(openHandler);
            }

            if (look.purchaseButton is { } button)
            {
                button.OnStateOverride = null;
                if (refreshHandler is not null)
                {
                    button.OnPurchaseAttempted -= refreshHandler;
                }
            }
        }
    }

    /// <summary>
    /// Reads the level from the upgrade manager under the owner's id. A missing owner, id or
    /// manager gives 0, so a prerequisite then counts as not owned.
    /// </summary>
    private int LevelOf(UpgradeData upgrade)
    {
        var ownerId = Owner?.UniqueID;
        return ownerId is null || Services.Registered<UpgradeManager>() is not { } manager ? 0 : manager.GetUpgradeLevel(upgrade.id, ownerId);
    }

    private void FillLook(SkillStateObjects look, PrestigeUpgradeData data, int level, SkillState state, Modifier? modifier)
    {
        SetText(look.nameText, data.displayName ?? string.Empty);
        if (look.iconImage.IsAlive())
        {
            ShowSprite(look.iconImage, data.icon);
        }

        SetText(look.levelText, level.ToString(CultureInfo.InvariantCulture));
        // A maxLevel of 0 or less means unlimited: the maximum label and the progress bar are
        // hidden.
        var hasMaximum = data.maxLevel >= 1;
        SetShown(look.maxLevelText, hasMaximum);
        SetText(look.maxLevelText, data.maxLevel.ToString(CultureInfo.InvariantCulture));
        if (look.levelProgressBar.IsAlive())
        {
            look.levelProgressBar.GameObject.SetActive(hasMaximum);
            if (hasMaximum)
            {
                look.levelProgressBar.MaxValue = data.maxLevel;
                look.levelProgressBar.Value = level;
            }
        }

        if (look.purchaseButton.IsAlive())
        {
            // Binding makes the button drop its events, attach them again and redraw itself, so it
            // follows each refresh of the node.
            look.purchaseButton.SetPurchasable(data, Owner);
            look.purchaseButton.GameObject.SetActive(state != SkillState.Locked);
        }

        // Without a modifier the effect texts, the target name and the generator icon are left as
        // they were.
        if (modifier is null)
        {
            return;
        }

        ShowGeneratorIcon(look.generatorIcon, data, modifier);
        var targetName = modifier.GetTargetObjectName();
        SetText(look.targetObjectNameText, string.IsNullOrEmpty(targetName) ? data.displayName ?? string.Empty : targetName);
        SetShown(look.targetObjectNameText, true);
        SetText(look.modifierNameText, modifier.TypeData?.DisplayName ?? string.Empty);
        // The current effect is the modifier's own Value, whatever the level; the total is worked
        // out for the level held and the next for one level more. At level 3 of 5 the next text
        // uses level 4; at level 5 it reads Maxed.
        UpdateModifierText(look.currentEffectText, modifier, modifier.Value, false);
        UpdateModifierText(look.totalEffectText, modifier, GetTotalEffectValue(modifier, level), false);
        var maxed = hasMaximum && level >= data.maxLevel;
        UpdateModifierText(look.nextEffectText, modifier, GetTotalEffectValue(modifier, level + 1), maxed);
    }

    private static void ShowGeneratorIcon(Image? icon, PrestigeUpgradeData data, Modifier modifier)
    {
        if (!icon.IsAlive())
        {
            return;
        }

        var target = modifier.GetTargetObject();
        // Without a target object the data's alternate icon is used, otherwise the icon of the
        // generator on the target. The image is hidden if no sprite is found.
        var iconName = target is null ? data.alternateIcon : target.GetComponent<Generator>()?.Data?.Icon;
        var sprite = GameSprites.Find(iconName);
        icon.Sprite = sprite;
        icon.GameObject.SetActive(sprite is not null);
    }

    private IEnumerable<SkillStateObjects> Looks()
    {
        if (buyableState is not null)
        {
            yield return buyableState;
        }

        if (unavailableState is not null)
        {
            yield return unavailableState;
        }

        if (maxedState is not null)
        {
            yield return maxedState;
        }

        if (lockedState is not null)
        {
            yield return lockedState;
        }
    }

    private void RefreshIfAlive()
    {
        if (!IsDestroyed)
        {
            Refresh();
        }
    }

    private void SubscribeToData()
    {
        // Attaching twice to the same data would run the handler twice per change, so an existing
        // subscription is kept.
        if (upgradeData is null || ReferenceEquals(subscribedData, upgradeData))
        {
            return;
        }

        UnsubscribeFromData();
        stateHandler ??= HandleStateChanged;
        upgradeData.OnStateChanged += stateHandler;
        subscribedData = upgradeData;
    }

    private void UnsubscribeFromData()
    {
        if (subscribedData is not null && stateHandler is not null)
        {
            subscribedData.OnStateChanged -= stateHandler;
        }

        subscribedData = null;
    }

    private void UnsubscribeAll()
    {
        UnsubscribeFromData();
        watch?.Unsubscribe();
    }

    private static void Show(SkillStateObjects? look, bool shown)
    {
        if (look?.root is { } root && root.IsAlive())
        {
            root.SetActive(shown);
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label.IsAlive())
        {
            label.Text = text;
        }
    }

    private static void SetShown(Label? label, bool shown)
    {
        if (label.IsAlive())
        {
            label.GameObject.SetActive(shown);
        }
    }
}
