/*
 * Fills labels with one figure of one staking option, taken from the options that JarsManager
 * caches. The cache-updated event, enabling the component and the setters all lead to
 * UpdateDisplay, which looks the option up again and rewrites the texts from the format. The event
 * serves only as a signal, since the list it carries is ignored. The subscription lasts from
 * OnStart to OnDestroyed.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using SolvaneWeb3SDK.LockSats.API;
using SolvaneWeb3SDK.LockSats.Managers;

namespace SolvaneWeb3SDK.LockSats.UI;

/// <summary>Labels that show one value (lock length, bonus or largest stake) of one staking option, through a format with "{n}".</summary>
public sealed class UIJarOptionDisplay : Component
{
    public List<Label?> displayTexts = [];

    public OptionId optionId = OptionId.Option1;

    public string formatString = "Value: {n}";

    public DisplayData dataToDisplay = DisplayData.Duration;

    private bool subscribed;

    /// <summary>
    /// The numbers matter: each is turned into text and matched against a staking option's id, so
    /// Option2 finds the option with id "2".
    /// </summary>
    public enum OptionId
    {
        Option1 = 1,
        Option2 = 2,
        Option3 = 3,
        Option4 = 4,
    }

    public enum DisplayData
    {
        Duration = 0,
        Multiplier = 1,
        MaxStake = 2,
    }

    /// <summary>Writes the value from the jars manager's option cache; the argument is not read.</summary>
    public void UpdateDisplay(List<StakingOption>? options = null)
    {
        var id = ((int)optionId).ToString(CultureInfo.InvariantCulture);
        // Without labels, a live manager or a matching cached option, the labels keep the text
        // they had.
        if (displayTexts.Count == 0 || Services.Live<JarsManager>()?.GetStakingOptionById(id) is not { } option)
        {
            return;
        }

        // The multiplier is shown as the gain over the stake: 1.25 gives (1.25 - 1) * 100, so
        // "25%". Duration takes the default arm.
        var value = dataToDisplay switch
        {
            DisplayData.Multiplier => string.Format(CultureInfo.CurrentCulture, "{0:F0}%", (option.multiplier - 1f) * 100f),
            DisplayData.MaxStake => option.maxStake.ToString(CultureInfo.CurrentCulture),
            _ => option.duration.ToString(CultureInfo.InvariantCulture),
        };
        foreach (var text in displayTexts)
        {
            if (text is not null)
            {
                text.Text = formatString.Replace("{n}", value, StringComparison.Ordinal);
            }
        }
    }

    public void SetOptionId(OptionId id)
    {
        optionId = id;
        UpdateDisplay();
    }

    public void SetFormatString(string format)
    {
        formatString = format;
        UpdateDisplay();
    }

    public void SetDisplayData(DisplayData data)
    {
        dataToDisplay = data;
        UpdateDisplay();
    }

    public void AddDisplayText(Label? text)
    {
        if (text is null || displayTexts.Contains(text))
        {
            return;
        }

        displayTexts.Add(text);
        UpdateDisplay();
    }

    /// <summary>
    /// The removed label keeps its last text but gets no further updates.
    /// </summary>
    public void RemoveDisplayText(Label? text)
    {
        if (text is not null)
        {
            displayTexts.Remove(text);
        }
    }

    /// <summary>Editor check: a label without texts is reported; empty entries are dropped.</summary>
    public void OnValidate()
    {
        if (displayTexts.Count == 0)
        {
            EngineLog.Warning("UIJarOptionDisplay on " + GameObject.Name + " has no texts to display.");
            return;
        }

        displayTexts.RemoveAll(t => t is null);
    }

    protected override void OnStart()
    {
        JarsManager.OnStakingOptionsCacheUpdated += UpdateDisplay;
        subscribed = true;
    }

    protected override void OnEnabled()
    {
        // Catches up on options cached before this label subscribed, as the event is not raised
        // again for them.
        if (Services.Live<JarsManager>() is { IsInitialCacheComplete: true })
        {
            UpdateDisplay();
        }
    }

    protected override void OnDestroyed()
    {
        // The event is static, so a handler left on it would keep this component reachable after
        // its destruction.
        if (subscribed)
        {
            JarsManager.OnStakingOptionsCacheUpdated -= UpdateDisplay;
            subscribed = false;
        }
    }
}
