/*
 * Keeps a generator's row in step with its model. Setup binds the row, subscribes to the generator
 * and the registered manager, and fills it through UpdateAllFields, which runs again on each
 * upgrade event. OnFrame handles only what moves between upgrades: the bar, the remaining time and
 * the switch to the piped indicator. Subscriptions last from Setup until the next Setup or
 * destruction, whether or not the row is enabled. Derived rows can extend the virtual methods and
 * use the protected helpers.
 */
using System.Globalization;
using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Generators;

namespace IdleGame.UI;

/// <summary>
/// One generator's row: a locked look until the first level is bought, then its level, cycle amount, income,
/// timers, milestone progress and price, with the purchase button bound to the generator's own levels.
/// </summary>
/// <typeparam name="T">The set of elements each look has.</typeparam>
public class UIGeneratorDisplay<T> : Component, IUIGeneratorDisplay
    where T : GeneratorUIElements, new()
{
    public T lockedElements = new();

    public T unlockedElements = new();

    protected Generator? _generator;
    protected bool _isFirst;

    private Action<Generator>? onUpgraded;
    private Action<Generator?>? onBestChanged;
    /// <summary>
    /// What the handlers are attached to, recorded separately from _generator because Setup
    /// replaces that field and the manager is looked up afresh on each use.
    /// </summary>
    private Generator? subscribedGenerator;
    private GeneratorManager? subscribedManager;
    /// <summary>
    /// Whole seconds last written to the remaining-time label; the starting value is no real count
    /// of seconds, so the first frame writes.
    /// </summary>
    private long shownRemainingSeconds = long.MinValue;

    public Generator? Generator => _generator;

    private GeneratorManager? Generators => Services.Registered<GeneratorManager>();

    public virtual void Setup(Generator? generator, bool isFirst)
    {
        // Must come first: a row bound again would otherwise keep reacting to its former
        // generator, and binding the same one twice would double every refresh.
        Unsubscribe();
        _generator = generator;
        _isFirst = isFirst;
        if (generator is null)
        {
            GameObject.SetActive(false);
            return;
        }

        onUpgraded ??= HandleGeneratorUpgraded;
        onBestChanged ??= HandleBestGeneratorChanged;
        generator.OnUpgraded += onUpgraded;
        subscribedGenerator = generator;
        // Without a registered manager the row still works; its best marker then stays hidden, as
        // there is no best generator to match.
        if (Generators is { } manager)
        {
            manager.OnBestGeneratorChanged += onBestChanged;
            subscribedManager = manager;
        }

        if (lockedElements.purchaseButton.IsAlive())
        {
            lockedElements.purchaseButton.SetPurchasable(generator, generator);
        }

        if (unlockedElements.purchaseButton.IsAlive())
        {
            unlockedElements.purchaseButton.SetPurchasable(generator, generator);
        }

        UpdateAllFields();
    }

    public virtual void HandleGeneratorUpgraded(Generator gen) => UpdateAllFields();

    public void HandleBestGeneratorChanged(Generator? bestGenerator) => UpdateBestMarker();

    public void UpdateBestMarker()
    {
        // The null test matters because an unbound row and a missing best generator are both null,
        // and comparing them would light the marker.
        SetActive(unlockedElements.bestGeneratorMarker, _generator is not null && ReferenceEquals(_generator, Generators?.BestGenerator));
        SetActive(lockedElements.bestGeneratorMarker, false);
    }

    public virtual void UpdateAllFields()
    {
        var generator = _generator;
        if (generator is null)
        {
            return;
        }

        // Level 0 is the locked look. The roots are switched on every refresh, so the first
        // purchase, arriving as an upgrade event, turns the row over to the unlocked look.
        var locked = generator.Level <= 0;
        SetActive(lockedElements.rootObject, locked);
        SetActive(unlockedElements.rootObject, !locked);
        UpdateBestMarker();

        var elements = locked ? lockedElements : unlockedElements;
        var data = generator.Data;
        SetText(elements.nameText, data?.Name ?? string.Empty);
        if (elements.iconImage.IsAlive())
        {
            elements.iconImage.Sprite = GameSprites.Find(data?.Icon);
        }

        // The price of one more level, filled in both looks; for a locked row it is the price of
        // unlocking.
        DisplayText.SetAmount(elements.costText, "$", generator.GetCostForLevels(1, generator), "F2");
        // The level and production labels are left untouched on the locked look, where there is no
        // production to report.
        if (!locked)
        {
            SetLevelText(elements.levelText, generator.Level);
            DisplayText.SetAmount(elements.productionText, "$", CycleAmount(generator), "F2");
            DisplayText.SetAmount(elements.productionPerSecondText, "$", generator.GetProductionPerSecond(), "F2", "/s");
            DisplayText.SetTime(elements.productionTimeTotalText, generator.EffectiveProductionTime);
        }

        UpdateMilestone(generator, elements);
    }

    /// <summary>
    /// Deliberately does no subscribing: a disabled row still receives upgrade events, so its
    /// fields are current when it is shown again.
    /// </summary>
    protected override void OnEnabled()
    {
    }

    protected override void OnDisabled()
    {
    }

    protected override void OnFrame()
    {
        var generator = _generator;
        if (generator is null || generator.Level < 1)
        {
            return;
        }

        var elements = unlockedElements;
        var time = generator.EffectiveProductionTime;
        var threshold = Generators?.pipedProductionThreshold ?? 0.5f;
        // A cycle shorter than the threshold is too quick to follow on a bar. At the fallback of
        // 0.5, a 0.2 second cycle is piped and one of exactly 0.5 is not; a time of zero is not
        // piped and shows an empty bar.
        var piped = time > 0f && time < threshold;
        // Set in both directions each frame, because an upgrade or modifier can carry the cycle
        // time across the threshold; SetActive skips objects already in the wanted state.
        SetObjectActive(elements.progressBar, !piped);
        SetObjectActive(elements.productionTimeRemainingText, !piped);
        SetActive(elements.pipedProductionIndicator, piped);
        if (piped)
        {
            return;
        }

        if (elements.progressBar.IsAlive())
        {
            // The timer counts up here: 2.5 seconds into a 10 second cycle fills a quarter of the
            // bar and leaves 7.5 seconds.
            elements.progressBar.Value = time > 0f ? generator.ProductionTimer / time : 0f;
        }

        if (elements.productionTimeRemainingText.IsAlive())
        {
            // The text only changes once a second (or at infinity), so it is rebuilt only then.
            var remaining = (double)time - generator.ProductionTimer;
            // A remaining 7.5 counts as 7, and the text is next rebuilt when the value falls below
            // 7. Infinity and NaN share one marker value, as casting them to long would give no
            // usable number.
            var shown = double.IsFinite(remaining) ? (long)Math.Floor(remaining) : long.MaxValue;
            if (shown != shownRemainingSeconds)
            {
                shownRemainingSeconds = shown;
                DisplayText.SetTime(elements.productionTimeRemainingText, remaining);
            }
        }
    }

    protected override void OnDestroyed() => Unsubscribe();

    /// <summary>
    /// One cycle's yield grows linearly with the level: an amount of 5 at level 12 gives 60.
    /// </summary>
    protected static BigNumber CycleAmount(Generator generator) => generator.ProductionAmount.Value * new BigNumber(generator.Level);

    protected static void SetText(Engine.UI.Label? label, string text)
    {
        if (label.IsAlive())
        {
            label.Text = text;
        }
    }

    // "Lv. 12", composed without boxing the level or building a string while it stays the same.
    protected static void SetLevelText(Engine.UI.Label? label, int level)
    {
        // Sixteen characters hold any int: "Lv. " takes 4 and the longest value, -2147483648,
        // takes 11. No fallback string is needed.
        Span<char> buffer = stackalloc char[16];
        if (label.IsAlive() && buffer.TryWrite(CultureInfo.InvariantCulture, $"Lv. {level}", out var written))
        {
            label.SetText(buffer[..written]);
        }
    }

    /// <summary>
    /// Tolerates a missing or destroyed target and acts only on a change, which makes it cheap
    /// enough to call every frame.
    /// </summary>
    protected static void SetActive(GameObject? target, bool active)
    {
        if (target.IsAlive() && target.ActiveSelf != active)
        {
            target.SetActive(active);
        }
    }

    /// <summary>
    /// Switches the whole object the component sits on, so anything else on that object goes with
    /// it.
    /// </summary>
    protected static void SetObjectActive(Component? component, bool active)
    {
        if (component.IsAlive())
        {
            SetActive(component.GameObject, active);
        }
    }

    private static void UpdateMilestone(Generator generator, GeneratorUIElements elements)
    {
        var next = generator.GetNextMilestone();
        // Past the last milestone there is no span to measure, so the fill and percentage are
        // hidden instead of showing a stale value.
        if (next is null)
        {
            SetText(elements.nextMilestoneLevelText, "MAX");
            SetText(elements.nextMilestoneMultiplierText, "Bonus");
            SetObjectActive(elements.nextMilestoneProgressFill, false);
            SetObjectActive(elements.nextMilestoneProgressText, false);
            return;
        }

        SetLevelText(elements.nextMilestoneLevelText, next.LevelToUnlock);
        // Only the first modifier is described, even if the milestone has several; with no
        // modifier or no type data the label reads "Bonus".
        var first = next.Modifiers is { Count: > 0 } modifiers ? modifiers[0] : null;
        SetText(elements.nextMilestoneMultiplierText, first?.TypeData is { } type ? type.GetFormattedString(first.Value) ?? string.Empty : "Bonus");

        var from = generator.GetPreviousMilestone()?.LevelToUnlock ?? 0;
        var span = next.LevelToUnlock - from;
        // Progress is measured from the previous milestone, or from level 0 before the first. At
        // level 30 between milestones 25 and 50 it is 5 / 25 = 0.2. A span of zero or less gives 0
        // and avoids the division.
        var progress = span > 0 ? (float)(generator.Level - from) / span : 0f;
        if (elements.nextMilestoneProgressFill.IsAlive())
        {
            // Switched back on because the branch for a finished milestone list may have hidden it
            // while the row showed another generator.
            SetActive(elements.nextMilestoneProgressFill.GameObject, true);
            elements.nextMilestoneProgressFill.FillAmount = progress;
        }

        if (elements.nextMilestoneProgressText.IsAlive())
        {
            SetActive(elements.nextMilestoneProgressText.GameObject, true);
            DisplayText.SetPercent(elements.nextMilestoneProgressText, progress);
        }
    }

    /// <summary>
    /// Clearing each field after detaching makes repeated calls harmless, as happens when a row
    /// cleared by Setup(null) is later destroyed.
    /// </summary>
    private void Unsubscribe()
    {
        if (subscribedGenerator is not null)
        {
            subscribedGenerator.OnUpgraded -= onUpgraded;
            subscribedGenerator = null;
        }

        if (subscribedManager is not null)
        {
            subscribedManager.OnBestGeneratorChanged -= onBestChanged;
            subscribedManager = null;
        }
    }
}
