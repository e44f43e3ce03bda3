using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Prestige;

namespace IdleGame.UI;

/// <summary>
/// Lights up when a prestige is worth doing: before the first one once the pending reward reaches 10, afterwards
/// when the Prestige balance plus the pending reward would buy some skill. The first time it lights up it asks
/// for the prestige tutorial.
/// </summary>
public class UIPrestigeAvailable : Component
{
    /// <summary>A first prestige pays at least this much before the indicator suggests it.</summary>
    public const int FirstPrestigeThreshold = 10;

    public GameObject? indicatorObject;

    private bool _ftueShown;
    private PrestigeManager? subscribedManager;
    private Action? visualsHandler;

    public bool TutorialShown => _ftueShown;

    public virtual void UpdateVisuals()
    {
        if (!indicatorObject.IsAlive() || Services.Registered<PrestigeManager>() is not { } manager)
        {
            return;
        }

        var on = manager.PrestigeCount == 0
            ? manager.PendingPrestigeReward >= new BigNumber(FirstPrestigeThreshold)
            : SkillsAffordableAfterPrestige(manager) > 0;
        Switch(on);
    }

    /// <summary>Skills the Prestige balance plus the pending reward would buy; 0 without the skill tree window.</summary>
    protected int SkillsAffordableAfterPrestige(PrestigeManager manager)
    {
        var total = (Services.Registered<CurrencyManager>()?.GetCurrency(CurrencyType.Prestige) ?? BigNumber.Zero) + manager.PendingPrestigeReward;
        return UIKestrionPrestigeUpgradesWindow.IdleGameInstance?.CountBuyableWith(total, CurrencyType.Prestige) ?? 0;
    }

    protected void Switch(bool on)
    {
        indicatorObject?.SetActive(on);
        if (on && !_ftueShown)
        {
            _ftueShown = true;
            Services.Live<FTUEManager>()?.ShowFTUE("prestige");
        }
    }

    protected override void OnStart()
    {
        if (Services.Registered<PrestigeManager>() is { } manager)
        {
            Subscribe(manager);
            UpdateVisuals();
        }
        else
        {
            indicatorObject?.SetActive(false);
        }
    }

    protected void Subscribe(PrestigeManager manager)
    {
        visualsHandler ??= UpdateVisuals;
        manager.OnPrestigeStateChanged += visualsHandler;
        subscribedManager = manager;
    }

    protected override void OnDestroyed()
    {
        if (subscribedManager is not null && visualsHandler is not null)
        {
            subscribedManager.OnPrestigeStateChanged -= visualsHandler;
        }

        subscribedManager = null;
    }
}
