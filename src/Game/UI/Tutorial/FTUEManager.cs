/*
 * Opens first-time hint screens in response to game events. OnStart reads the stored seen flag for
 * each hint and attaches a handler only where the hint is still due; the handlers count or filter
 * events, call ShowFTUE with the hint's key, and mostly detach themselves once done. The tab
 * handler stays attached for the component's life and relies on the screen's own seen check. The
 * purchase hint also reveals the purchase mode buttons. OnDestroyed detaches from the sources
 * remembered in the fields.
 */
using System.Collections;
using Engine.Logging;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Rewards;

namespace IdleGame.UI;

/// <summary>
/// Decides when each first-time screen appears, from the economy's events, the first reward drop and the tab
/// bar. A screen seen once never shows again until a hard reset clears the seen flags.
/// </summary>
public class FTUEManager : Component, IHardResetListener
{

    public List<UIFtueScreen?> _ftueScreens = new();

    public GameObject? _purchaseModeButtons;

    private int _blockchainProductionCount;
    private bool _blockchainFtueShown;
    private int _ledgerProductionCount;
    private bool _ledgerFtueShown;
    private bool _purchaseFtueShown;
    private bool _blockchainRewardsFtueShown;

    private Generator? firstGenerator;
    private Generator? secondGenerator;
    private CurrencyConverter? ledgerConverter;
    private PeriodicRewardManager? rewards;

    public static FTUEManager? Instance => Singleton.Live<FTUEManager>();

    public void ShowFTUE(string key)
    {
        // List slots may be null, and if two screens share a key the first one wins.
        var screen = _ftueScreens.FirstOrDefault(s => s is not null && s.Key == key);
        if (screen is null)
        {
            EngineLog.Error("FTUE screen with key '" + key + "' not found.", this);
            return;
        }

        if (!screen.HasBeenSeen())
        {
            screen.GameObject.SetActive(true);
        }
    }

    public void ShowPurchaseFtue(Generator? generator)
    {
        // Several delayed routines can end here, so the flag lets only the first one act.
        if (_purchaseFtueShown)
        {
            return;
        }

        ShowFTUE("purchase");
        _purchaseModeButtons?.SetActive(true);
        _purchaseFtueShown = true;
        // The generator is needed only for detaching, so null is accepted.
        if (generator is not null)
        {
            generator.OnUpgraded -= HandleSecondGeneratorPurchased;
        }
    }

    public IEnumerator DelayedShowPurchaseFtue(Generator generator)
    {
        yield return new WaitForSeconds(3f);
        ShowPurchaseFtue(generator);
    }

    public void HandleTabUnlocked(string tabId)
    {
        if (tabId == "blockchain")
        {
            ShowFTUE("upgrades");
        }
        else if (tabId == "diamond")
        {
            ShowFTUE("diamond_upgrades");
        }
    }

    public void HandleFirstRewardAvailable(RewardInstance reward)
    {
        // One reward is enough for this hint, so the handler detaches below after its first call.
        if (!_blockchainRewardsFtueShown)
        {
            ShowFTUE("blockchain_rewards");
            _blockchainRewardsFtueShown = true;
        }

        if (rewards is not null)
        {
            rewards.OnRewardAvailable -= HandleFirstRewardAvailable;
        }
    }

    public void HandleBlockchainProduction(Generator generator, BigNumber amount)
    {
        if (!_blockchainFtueShown)
        {
            // The first two productions only count and return; the third shows the hint, sets the
            // flag and falls through to the detach below.
            _blockchainProductionCount++;
            if (_blockchainProductionCount < 3)
            {
                return;
            }

            ShowFTUE("blockchain");
            _blockchainFtueShown = true;
        }

        generator.OnProductionComplete -= HandleBlockchainProduction;
    }

    public void HandleLedgerProduction(CurrencyConverter converter, BigNumber amount)
    {
        if (!_ledgerFtueShown)
        {
            // Works like the blockchain counter but with a threshold of two: the first completed
            // conversion returns early and the second shows the hint.
            _ledgerProductionCount++;
            if (_ledgerProductionCount < 2)
            {
                return;
            }

            ShowFTUE("ledger");
            _ledgerFtueShown = true;
        }

        converter.OnProcessingComplete -= HandleLedgerProduction;
    }

    public void HandleSecondGeneratorPurchased(Generator generator)
    {
        // The handler stays attached during the three-second wait, so an upgrade to level 2 in
        // that time arrives here too and must not start another routine.
        if (generator.Level == 1)
        {
            StartRoutine(DelayedShowPurchaseFtue(generator));
        }
    }

    public void ResetAllFtues()
    {
        foreach (var screen in _ftueScreens)
        {
            screen?.ResetSeenState();
        }

        // ResetSeenState only deletes its key, so a single save after the loop writes all the
        // deletions together.
        Prefs.Save();
        EngineLog.Info("All FTUE 'seen' states have been reset.", this);
    }

    void IHardResetListener.OnHardReset() => ResetAllFtues();

    protected override void OnCreate() => Singleton.TryClaim(this);

    protected override void OnStart()
    {
        UITabMenuBar.OnTabUnlocked += HandleTabUnlocked;
        var generators = Services.Registered<GeneratorManager>()?.ActiveGenerators;

        _blockchainFtueShown = Seen("blockchain");
        if (!_blockchainFtueShown && generators is { Count: > 0 } && generators[0] is { } first)
        {
            firstGenerator = first;
            first.OnProductionComplete += HandleBlockchainProduction;
        }

        _ledgerFtueShown = Seen("ledger");
        if (!_ledgerFtueShown && Services.Registered<CurrencyConverterManager>()?.ActiveConverters.FirstOrDefault(c => c.Data?.OutputType == CurrencyType.IC2) is { } ledger)
        {
            ledgerConverter = ledger;
            ledger.OnProcessingComplete += HandleLedgerProduction;
        }

        _purchaseFtueShown = Seen("purchase");
        // The buttons stay hidden until the purchase hint has been shown, in this session or an
        // earlier one.
        _purchaseModeButtons?.SetActive(_purchaseFtueShown);
        // The hint belongs to the generator at index 1, so at least two must exist. If it is
        // unowned, the row waits for its first upgrade; if it already has a level, that upgrade
        // has passed and the hint is shown at once.
        if (!_purchaseFtueShown && generators is { Count: >= 2 } && generators[1] is { } second)
        {
            secondGenerator = second;
            if (second.Level <= 0)
            {
                second.OnUpgraded += HandleSecondGeneratorPurchased;
            }
            else
            {
                ShowPurchaseFtue(second);
            }
        }

        _blockchainRewardsFtueShown = Seen("blockchain_rewards");
        if (!_blockchainRewardsFtueShown && Services.Live<PeriodicRewardManager>() is { } rewards)
        {
            // The pattern variable hides the field of the same name, so "this." is needed to store
            // the manager for later detaching.
            this.rewards = rewards;
            rewards.OnRewardAvailable += HandleFirstRewardAvailable;
        }
    }

    protected override void OnDestroyed()
    {
        // The event belongs to the UITabMenuBar type rather than to an instance, so a handler left
        // on it would keep this component reachable after its destruction.
        UITabMenuBar.OnTabUnlocked -= HandleTabUnlocked;
        // Some handlers may have detached themselves already; removing one that is no longer
        // attached does nothing, so no further check is needed.
        if (rewards is not null)
        {
            rewards.OnRewardAvailable -= HandleFirstRewardAvailable;
        }

        if (firstGenerator is not null)
        {
            firstGenerator.OnProductionComplete -= HandleBlockchainProduction;
        }

        if (ledgerConverter is not null)
        {
            ledgerConverter.OnProcessingComplete -= HandleLedgerProduction;
        }

        if (secondGenerator is not null)
        {
            secondGenerator.OnUpgraded -= HandleSecondGeneratorPurchased;
        }

        Singleton.Release(this);
    }

    /// <summary>
    /// A key that was never written reads as 0 and counts as unseen. The key must be built as
    /// UIFtueScreen builds it, or the two would disagree.
    /// </summary>
    private static bool Seen(string key) => Prefs.GetInt(UIFtueScreen.KeyPrefix + key, 0) == 1;
}
