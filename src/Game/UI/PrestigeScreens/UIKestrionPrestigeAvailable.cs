using Engine.Logging;
using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Prestige;

namespace IdleGame.UI;

/// <summary>
/// The game's skin of the prestige indicator: after the first prestige it stays dark until a new reward is
/// pending, and only then asks whether the reward would buy a skill.
/// </summary>
public class UIKestrionPrestigeAvailable : UIPrestigeAvailable
{
    private bool missingReported;

    public override void UpdateVisuals()
    {
        if (!indicatorObject.IsAlive())
        {
            if (!missingReported)
            {
                missingReported = true;
                EngineLog.Error($"[UIKestrionPrestigeAvailable] '{Name}' has no indicator object set.", this);
            }

            return;
        }

        if (Services.Registered<PrestigeManager>() is not { } manager)
        {
            return;
        }

        if (manager.PrestigeCount == 0)
        {
            Switch(manager.PendingPrestigeReward >= new BigNumber(FirstPrestigeThreshold));
        }
        else if (manager.PendingPrestigeReward <= BigNumber.Zero)
        {
            // Off at once, without the tutorial: there is nothing new to spend.
            indicatorObject.SetActive(false);
        }
        else
        {
            Switch(SkillsAffordableAfterPrestige(manager) > 0);
        }
    }

    // Unlike the generic indicator it does not switch itself off without a manager; with none it only stays as built.
    protected override void OnStart()
    {
        if (Services.Registered<PrestigeManager>() is { } manager)
        {
            Subscribe(manager);
        }

        UpdateVisuals();
    }
}
