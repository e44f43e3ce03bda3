/*
 * Ties a reward label and a button to the prestige manager. OnCreate checks both references and
 * hooks the click; OnStart subscribes to the manager's state changes and draws once, and each
 * later change redraws through UpdateVisuals. A click performs the prestige, hides this window and
 * shows the upgrades window if one is live. OnDestroyed takes both handlers off again.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using IdleGame.Core;
using IdleGame.Prestige;

namespace IdleGame.UI;

/// <summary>Shows the pending prestige reward and performs the prestige, then opens the skill tree to spend it.</summary>
public class UIPrestigeWindow : UIBaseWindow<UIPrestigeWindow>
{
    [Authored]
    private Label? _rewardText;

    [Authored]
    private Button? _prestigeButton;

    private PrestigeManager? subscribedManager;
    private Action? visualsHandler;
    private Action? clickHandler;

    public Label? RewardText
    {
        get => _rewardText;
        set => _rewardText = value;
    }

    public Button? PrestigeButton
    {
        get => _prestigeButton;
        set => _prestigeButton = value;
    }

    private PrestigeManager? Prestige => Services.Registered<PrestigeManager>();

    public void UpdateVisuals()
    {
        if (!_rewardText.IsAlive() || !_prestigeButton.IsAlive())
        {
            return;
        }

        // A missing manager counts as a reward of zero, which disables the button; any pending
        // amount above zero enables it.
        var pending = Prestige?.PendingPrestigeReward ?? BigNumber.Zero;
        _rewardText.Text = NumberFormatter.Format(pending, "F2") ?? string.Empty;
        _prestigeButton.Interactable = pending > BigNumber.Zero;
    }

    public void OnPrestigeButtonClicked()
    {
        if (Prestige is not { } manager)
        {
            EngineLog.Error("[UIPrestigeWindow] There is no PrestigeManager; the prestige cannot be performed.", this);
            return;
        }

        // Performed before the skills window is shown, so that window opens on the state after the
        // prestige rather than before it.
        manager.PerformPrestige();
        Hide();
        if (Services.Live<UIPrestigeUpgradesWindow>() is { } skills && skills.IsAlive())
        {
            skills.Show();
        }

        GameSoundManager.Play("click_prestige");
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // When the base has not created the window, the references are not checked and no click is
        // hooked.
        if (!IsWindowCreated)
        {
            return;
        }

        if (!_rewardText.IsAlive() || !_prestigeButton.IsAlive())
        {
            EngineLog.Error("UIPrestigeWindow is missing required references in the inspector.", this);
            Enabled = false;
            return;
        }

        // Held in a field because OnDestroyed has to remove this same delegate.
        clickHandler = OnPrestigeButtonClicked;
        _prestigeButton.OnClick.Add(clickHandler);
    }

    protected override void OnStart()
    {
        if (Prestige is not { } manager)
        {
            return;
        }

        visualsHandler ??= UpdateVisuals;
        manager.OnPrestigeStateChanged += visualsHandler;
        subscribedManager = manager;
        UpdateVisuals();
    }

    protected override void OnDestroyed()
    {
        if (subscribedManager is not null && visualsHandler is not null)
        {
            subscribedManager.OnPrestigeStateChanged -= visualsHandler;
        }

        // The button may be gone before the window, and clickHandler is still null if OnCreate
        // stopped early; either way there is nothing to remove.
        if (_prestigeButton.IsAlive() && clickHandler is not null)
        {
            _prestigeButton.OnClick.Remove(clickHandler);
        }

        subscribedManager = null;
        base.OnDestroyed();
    }
}
