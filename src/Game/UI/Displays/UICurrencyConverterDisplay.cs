/*
 * Shows one currency converter on a panel through two paths of refresh. A state event from the
 * converter, or from the parent panel's converter, runs UpdateDisplay, which rewrites the texts
 * and the progress. Between events OnFrame redraws only the progress, at a limited rate, because
 * the converter's timer moves without an event being needed. Both paths end in Progress and
 * ShowProgress. The converters must be assigned before the panel is enabled, since OnEnabled is
 * where it subscribes.
 */
using System.Globalization;
using Engine.Imaging;
using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Controls;
using IdleGame.Core;
using IdleGame.Currency;

namespace IdleGame.UI;

/// <summary>
/// A converter's panel: what it holds, the batch in process and what that batch will give, and the batch's
/// progress. Texts follow the converter's state events; the progress is redrawn at most every
/// <see cref="GlobalSettingsManager.UIMaxRefreshInterval"/> of game time.
/// </summary>
public class UICurrencyConverterDisplay : Component
{
    public CurrencyConverter? targetConverter;

    /// <summary>This panel also redraws when the parent's converter changes.</summary>
    public UICurrencyConverterDisplay? priorityParent;

    public Label? heldAmountText;

    public Label? processingAmountText;

    public Label? outputAmountText;

    public Label? processingTimeText;

    public Label? percentProgressText;

    public Slider? processingSlider;

    public List<GameObject?> heldMaxIndicatorObjects = new();

    public Color processingIdleColor = new(0.5f, 0.5f, 0.5f, 1f);

    public Color processingActiveColor = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// Game time gathered since OnFrame last redrew the progress.
    /// </summary>
    private float _uiUpdateTimer;
    private Action? onStateChanged;
    /// <summary>
    /// The converters actually subscribed to, held apart from the public fields so that OnDisabled
    /// detaches from the right ones even if those fields were reassigned meanwhile.
    /// </summary>
    private CurrencyConverter? subscribedTarget;
    private CurrencyConverter? subscribedParent;
    /// <summary>
    /// The percent last written to the label. Progress is clamped to 0 to 100 percent, so -1
    /// matches none and the first draw writes the text.
    /// </summary>
    private int shownPercent = -1;

    public void UpdateDisplay()
    {
        var converter = targetConverter;
        if (!converter.IsAlive())
        {
            return;
        }

        foreach (var indicator in heldMaxIndicatorObjects)
        {
            if (indicator.IsAlive())
            {
                indicator.SetActive(false);
            }
        }

        DisplayText.SetAmount(heldAmountText, "Held: ", converter.HeldAmount, "F2");
        if (processingAmountText.IsAlive())
        {
            DisplayText.SetAmount(processingAmountText, string.Empty, converter.ProcessingAmount, "F2");
            // A batch of exactly zero gets the idle colour; this depends on the amount alone, not
            // on the timer.
            processingAmountText.Color = converter.ProcessingAmount == BigNumber.Zero ? processingIdleColor : processingActiveColor;
        }

        if (outputAmountText.IsAlive())
        {
            // What the batch in process will yield, not the held amount: 200 in process at a ratio
            // of 0.5 gives 100.
            var output = converter.ProcessingAmount * new BigNumber((double)converter.ConversionRatio.Value);
            DisplayText.SetAmount(outputAmountText, "Output: ", output, "F2");
        }

        var total = converter.ProcessingTime.Value;
        if (processingTimeText.IsAlive())
        {
            Span<char> buffer = stackalloc char[64];
            // Idle here means a processing time of zero or less. A converter with a 4 second
            // processing time and its timer at 0 still reads "0.0s / 4.0s".
            if (total <= 0f)
            {
                processingTimeText.SetText("Idle");
            }
            else if (buffer.TryWrite(CultureInfo.InvariantCulture, $"{converter.ProcessingTimer:F1}s / {total:F1}s", out var written))
            {
                processingTimeText.SetText(buffer[..written]);
            }
            else
            {
                // Reached only when the text does not fit the 64 characters; it gives the same
                // text at the cost of a string.
                processingTimeText.Text = string.Format(CultureInfo.InvariantCulture, "{0:F1}s / {1:F1}s", converter.ProcessingTimer, total);
            }
        }

        ShowProgress(Progress(converter));
    }

    protected override void OnEnabled()
    {
        onStateChanged ??= UpdateDisplay;
        if (targetConverter.IsAlive())
        {
            targetConverter.OnStateChanged += onStateChanged;
            subscribedTarget = targetConverter;
        }

        // The parent's converter is read once, at this moment; a later change of it is picked up
        // when this panel is next enabled.
        if (priorityParent.IsAlive() && priorityParent.targetConverter.IsAlive())
        {
            priorityParent.targetConverter.OnStateChanged += onStateChanged;
            subscribedParent = priorityParent.targetConverter;
        }
    }

    protected override void OnDisabled()
    {
        if (subscribedTarget is not null)
        {
            subscribedTarget.OnStateChanged -= onStateChanged;
            subscribedTarget = null;
        }

        if (subscribedParent is not null)
        {
            subscribedParent.OnStateChanged -= onStateChanged;
            subscribedParent = null;
        }
    }

    protected override void OnStart()
    {
        if (!targetConverter.IsAlive())
        {
            // A panel without a converter disables itself, which also stops its frame updates, so
            // the error is not repeated every frame.
            EngineLog.Error("UICurrencyConverterDisplay is missing a target converter.", this);
            Enabled = false;
            return;
        }

        UpdateDisplay();
    }

    protected override void OnFrame()
    {
        _uiUpdateTimer += GameTime.DeltaTime;
        // Read every frame, so a changed setting applies at once; 0.1 seconds stands in while no
        // settings manager is registered.
        var interval = Services.Registered<GlobalSettingsManager>()?.UIMaxRefreshInterval ?? 0.1f;
        if (_uiUpdateTimer < interval)
        {
            return;
        }

        // Reset to zero rather than reduced by the interval. With frames of 0.03 and an interval
        // of 0.1, the fourth frame redraws at 0.12 and the extra 0.02 is dropped, so redraws are
        // never closer together than the interval.
        _uiUpdateTimer = 0f;
        if (targetConverter.IsAlive())
        {
            ShowProgress(Progress(targetConverter));
        }
    }

    /// <summary>The batch's progress: its timer counts the remaining time down from the processing time, so an idle converter (timer 0) shows a full bar.</summary>
    private static float Progress(CurrencyConverter converter)
    {
        var total = converter.ProcessingTime.Value;
        // Written as a negated comparison so that NaN is caught along with zero and negative
        // times, before the division.
        if (!(total > 0f))
        {
            return 0f;
        }

        // With a processing time of 4 and 1 second left this is 1 - 1/4 = 0.75. A timer above the
        // processing time would go below zero and is clamped to an empty bar.
        return Math.Clamp(1f - (converter.ProcessingTimer / total), 0f, 1f);
    }

    private void ShowProgress(float progress)
    {
        if (processingSlider.IsAlive())
        {
            processingSlider.Value = progress;
        }

        if (percentProgressText.IsAlive())
        {
            // The percentage text only changes with whole percents; rebuilding it less often keeps frames free of garbage.
            var percent = (int)Math.Round(progress * 100f, MidpointRounding.AwayFromZero);
            // The slider above moves on every call, but the label waits for a new whole percent:
            // 0.752 and 0.754 both round to 75 and write once.
            if (percent != shownPercent)
            {
                shownPercent = percent;
                DisplayText.SetPercent(percentProgressText, progress, CultureInfo.InvariantCulture);
            }
        }
    }
}
