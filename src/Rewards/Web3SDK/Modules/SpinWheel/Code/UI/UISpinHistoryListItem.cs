using System.Globalization;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using SolvaneWeb3SDK.SpinWheel.API;

namespace SolvaneWeb3SDK.SpinWheel.UI;

/// <summary>One row of the spin history: id, prize, kind and date (UTC) of a past spin.</summary>
public sealed class UISpinHistoryListItem : Component
{
    public Label? idText;
    public Label? amountText;
    public Label? jackpotText;
    public Label? dateText;
    public Image? jackpotIcon;
    public GameObject? divider;

    public void Setup(SpinHistoryEntry? entry, bool showDivider)
    {
        if (entry is null)
        {
            EngineLog.Warning("UISpinHistoryListItem: Received null SpinHistoryEntry.");
            return;
        }

        if (idText is not null)
        {
            idText.Text = "ID: " + entry.id;
        }

        if (amountText is not null)
        {
            amountText.Text = string.Format(CultureInfo.CurrentCulture, "+{0:F2} Sats", entry.amount);
        }

        if (jackpotText is not null)
        {
            jackpotText.Text = entry.isJackpot ? "Jackpot!" : "Regular";
        }

        if (dateText is not null)
        {
            dateText.Text = FormatDate(entry.createdAt);
        }

        jackpotIcon?.GameObject.SetActive(entry.isJackpot);
        divider?.SetActive(showDivider);
    }

    /// <summary>The spin's time in UTC as "dd MMM yyyy HH:mm"; a text that is no date is shown as it came, with a warning.</summary>
    public static string FormatDate(string? createdAt)
    {
        try
        {
            // A text without a zone is the device's local time; one with a zone or "Z" is converted from it.
            var parsed = DateTime.Parse(createdAt ?? string.Empty, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal);
            return string.Format(CultureInfo.CurrentCulture, "{0:dd MMM yyyy HH:mm}", parsed.ToUniversalTime());
        }
        catch (FormatException exception)
        {
            EngineLog.Warning("UISpinHistoryListItem: Failed to parse date '" + createdAt + "': " + exception.Message);
            return createdAt ?? string.Empty;
        }
    }
}
