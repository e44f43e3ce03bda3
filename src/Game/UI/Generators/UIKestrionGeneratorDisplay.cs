/*
 * Draws one generator row on top of the base display and adds effects and hints. Setup binds the
 * row: it drops the skin's earlier subscriptions, loads the hint flags from Prefs, runs the base
 * setup, then subscribes to the purchase button and the generator's milestones. UpdateAllFields
 * redraws texts, icon and hints, while the event handlers play effects and move the second hint
 * along. Each hint flag is held in a field and in Prefs, and both must be written together.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.Storage;
using IdleGame.Core;
using IdleGame.Generators;

namespace IdleGame.UI;

/// <summary>
/// The game skin's generator row: a numbered title, an animated icon, a sentence on what the generator produces,
/// level-up and milestone effects, and two first-purchase hints on the first row (buy it, then level it up).
/// </summary>
public class UIKestrionGeneratorDisplay : UIGeneratorDisplay<KestrionGeneratorUIElements>
{
    public const string FtueBuyFirstGeneratorShownKey = "FtueBuyFirstGeneratorShown";
    public const string FtueUpgradeFirstGeneratorShownKey = "FtueUpgradeFirstGeneratorShown";

    private bool _ftueBuyFirstGeneratorShown;
    private bool _ftueUpgradeFirstGeneratorShown;
    private Action<PurchaseState>? onButtonState;
    private Action<Generator, Milestone>? onMilestone;
    /// <summary>
    /// What was really subscribed to, kept apart from the current button and generator so that
    /// UnsubscribeSkin still detaches from the right objects after those have changed.
    /// </summary>
    private UIPurchaseButton? subscribedButton;
    private Generator? milestoneGenerator;

    public override void Setup(Generator? generator, bool isFirst)
    {
        // Setup can run again for another generator; without this the row would keep reacting to
        // the former one, or twice to the same one.
        UnsubscribeSkin();

        // The flags are read before the first refresh, so a hint already shown in an earlier run stays hidden.
        _ftueBuyFirstGeneratorShown = Prefs.GetInt(FtueBuyFirstGeneratorShownKey, 0) == 1;
        _ftueUpgradeFirstGeneratorShown = Prefs.GetInt(FtueUpgradeFirstGeneratorShownKey, 0) == 1;
        base.Setup(generator, isFirst);
        // A null generator still reaches the base, but the skin is left without subscriptions.
        if (generator is null)
        {
            return;
        }

        if (unlockedElements.purchaseButton.IsAlive())
        {
            onButtonState ??= HandlePurchaseButtonStateChanged;
            unlockedElements.purchaseButton.OnStateChanged += onButtonState;
            subscribedButton = unlockedElements.purchaseButton;
        }

        onMilestone ??= HandleMilestoneUnlocked;
        generator.OnMilestoneUnlocked += onMilestone;
        milestoneGenerator = generator;
    }

    public override void UpdateAllFields()
    {
        base.UpdateAllFields();
        var generator = _generator;
        if (generator is null)
        {
            return;
        }

        var locked = generator.Level <= 0;
        var elements = locked ? lockedElements : unlockedElements;
        // PositionOf counts from zero in the manager's own order, so the generator at index 2 is
        // titled "#3" plus its name.
        SetText(elements.nameText, string.Format(CultureInfo.InvariantCulture, "#{0} {1}", PositionOf(generator) + 1, generator.Data?.Name));

        if (unlockedElements.animatedIcon.IsAlive())
        {
            var icon = unlockedElements.animatedIcon;
            // The icon needs a KestrionGenerator with a frame sheet; a sheet of length zero hides
            // it just as a missing one does.
            if (generator is KestrionGenerator { iconFrameSheet: { } sheet } skin)
            {
                SetActive(icon.GameObject, sheet.Length > 0);
                icon.frames = sheet;
                icon.playbackSpeed = skin.iconPlaybackSpeed;
            }
            else
            {
                SetActive(icon.GameObject, false);
            }
        }

        SetText(unlockedElements.descriptionText, "Produces <color=#00ffff>" + NumberFormatter.Format(CycleAmount(generator), "F2")
            + "</color> Hashes every <color=#00ffff>" + TimeFormatter.FormatTimePrecise(generator.EffectiveProductionTime) + "</color>");
        SetObjectActive(lockedElements.animatedIcon, false);
        SetObjectActive(lockedElements.descriptionText, false);

        if (_isFirst)
        {
            var showBuy = locked && !_ftueBuyFirstGeneratorShown;
            SetActive(lockedElements.ftueBuyFirstGenerator, showBuy);
            // The hint counts as shown once it appears on a live object, not once the generator is
            // bought. If the hint object is missing, the flag stays unset and a later run can
            // still show it.
            if (showBuy && lockedElements.ftueBuyFirstGenerator.IsAlive())
            {
                Prefs.SetInt(FtueBuyFirstGeneratorShownKey, 1);
                _ftueBuyFirstGeneratorShown = true;
            }

            // This refresh can hide the upgrade hint but does not turn it on; that is left to
            // HandlePurchaseButtonStateChanged.
            if (locked || _ftueUpgradeFirstGeneratorShown)
            {
                SetActive(unlockedElements.ftueUpgradeFirstGenerator, false);
            }
        }
        else
        {
            SetActive(lockedElements.ftueBuyFirstGenerator, false);
            SetActive(unlockedElements.ftueUpgradeFirstGenerator, false);
        }
    }

    public void HandlePurchaseButtonStateChanged(PurchaseState state)
    {
        // Asks for an owned first generator whose next level can be bought. Showing the hint does
        // not set its flag, so it may return in a later run until a level-up past 1 retires it.
        if (_isFirst && _generator is { Level: > 0 } && state == PurchaseState.Available && !_ftueUpgradeFirstGeneratorShown)
        {
            SetActive(unlockedElements.ftueUpgradeFirstGenerator, true);
        }
    }

    public void HandleMilestoneUnlocked(Generator generator, Milestone milestone)
    {
        if (unlockedElements.milestoneReachedEffect.IsAlive())
        {
            unlockedElements.milestoneReachedEffect.Play();
        }

        GameSoundManager.Play("milestone");
    }

    public override void HandleGeneratorUpgraded(Generator gen)
    {
        if (unlockedElements.levelUpEffect.IsAlive())
        {
            unlockedElements.levelUpEffect.Play();
        }

        // Reaching level 1 is the purchase itself and plays "Buy". Level 2 is the first real
        // upgrade, which is why the hint below is retired at levels above 1.
        if (gen.Level == 1 && unlockedElements.animator.IsAlive())
        {
            unlockedElements.animator.Play("Buy");
        }

        if (_isFirst && !_ftueUpgradeFirstGeneratorShown && gen.Level > 1)
        {
            Prefs.SetInt(FtueUpgradeFirstGeneratorShownKey, 1);
            _ftueUpgradeFirstGeneratorShown = true;
            SetActive(unlockedElements.ftueUpgradeFirstGenerator, false);
        }

        // Called last, so a refresh started by the base already finds the hint flag set.
        base.HandleGeneratorUpgraded(gen);
    }

    protected override void OnDestroyed()
    {
        UnsubscribeSkin();
        base.OnDestroyed();
    }

    private int PositionOf(Generator generator)
    {
        var list = Services.Registered<GeneratorManager>()?.ActiveGenerators;
        // IndexOf gives -1 for a generator that is not listed; Max raises it to 0, the same answer
        // as without a manager.
        return list is null ? 0 : Math.Max(list.IndexOf(generator), 0);
    }

    private void UnsubscribeSkin()
    {
        // Clearing each reference makes a repeated call do nothing, so Setup and OnDestroyed can
        // both call this without checking.
        if (subscribedButton is not null)
        {
            subscribedButton.OnStateChanged -= onButtonState;
            subscribedButton = null;
        }

        if (milestoneGenerator is not null)
        {
            milestoneGenerator.OnMilestoneUnlocked -= onMilestone;
            milestoneGenerator = null;
        }
    }
}
