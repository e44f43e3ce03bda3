/*
 * Shows the generators' total income per second in a label. OnStart draws it once, then OnFrame
 * adds up frame time and redraws each time the interval is reached. Without a live label the
 * component logs an error and disables itself.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using IdleGame.Core;
using IdleGame.Generators;

namespace IdleGame.UI;

/// <summary>The Money income per second, recomputed once per interval rather than every frame.</summary>
public class UIIncomePerSecondDisplay : Component
{
    [Authored]
    private Label? _incomeText;

    [Authored]
    private float _updateInterval = 1f;

    private float _timer;

    public Label? IncomeText
    {
        get => _incomeText;
        set => _incomeText = value;
    }

    public float UpdateInterval
    {
        get => _updateInterval;
        set => _updateInterval = value;
    }

    public void UpdateDisplay()
    {
        if (!_incomeText.IsAlive())
        {
            return;
        }

        // With no GeneratorManager registered, the label shows zero income.
        var income = Services.Registered<GeneratorManager>()?.CalculateIncomePerSecond() ?? BigNumber.Zero;
        DisplayText.SetAmount(_incomeText, "$", income, "F2", "/s");
    }

    protected override void OnCreate()
    {
        if (!_incomeText.IsAlive())
        {
            EngineLog.Error($"[UIIncomePerSecondDisplay] '{Name}' has no income text label set; the display is disabled.", this);
            Enabled = false;
        }
    }

    // Shown at once so the first interval does not leave an empty label.
    protected override void OnStart() => UpdateDisplay();

    protected override void OnFrame()
    {
        _timer += GameTime.DeltaTime;
        if (_timer >= _updateInterval)
        {
            // Subtracting the interval instead of zeroing keeps the overshoot: with an interval of
            // 1, a timer at 1.02 restarts at 0.02, so late frames do not add up to drift.
            _timer -= _updateInterval;
            UpdateDisplay();
        }
    }
}
