using System.Globalization;
using Engine.Imaging;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Controls;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Overview.DailyStreak;

/// <summary>
/// One day of the hub's streak row: its number ("D{n}") and points reward ("{n} VEXs"), the claimed mark, the
/// claimable colour, today in bold; tapping a claimable day claims it behind the processing window.
/// </summary>
public sealed class DailyStreakElement : Component
{
    public const string ClaimFailedText = "Unable to claim. Try again later.";

    public Image? claimMark;

    public Sprite? claimedSprite;

    public Sprite? unclaimedSprite;

    public Label? rewardLabel;

    public Label? dayLabel;

    public Color regularColour = Color.White;

    public Color claimableRewardColour = Color.White;

    public Button? claimButton;

    private StreakData? data;
    private bool claiming;

    /// <summary>Raised with (message, response) after a successful claim of this day.</summary>
    public event Action<string?, DailyStreakResponse>? OnStreakClaimed;

    /// <summary>The day shown, or null.</summary>
    public StreakData? Data => data;

    /// <summary>Shows <paramref name="streakData"/>; with null, redraws the day already held (or hides an empty element).</summary>
    public void UpdateData(StreakData? streakData)
    {
        if (streakData is not null)
        {
            data = streakData;
        }
        else if (data is null)
        {
            GameObject.SetActive(false);
            return;
        }

        var manager = Services.Live<DailyStreakManager>();
        var claimed = manager?.IsClaimed(data) ?? false;
        var today = manager?.IsCurrent(data) ?? false;
        var claimable = manager?.IsClaimable(data) ?? false;
        if (claimButton is not null)
        {
            claimButton.OnClick.Clear();
            claimButton.OnClick.Add(Claim);
            claimButton.Interactable = claimable;
        }

        if (claimMark is not null)
        {
            claimMark.Sprite = claimed ? claimedSprite : unclaimedSprite;
        }

        var reward = data.reward.ToString(CultureInfo.InvariantCulture) + " VEXs";
        var day = "D" + data.streak.ToString(CultureInfo.InvariantCulture);
        var colour = claimable ? claimableRewardColour : regularColour;
        if (rewardLabel is not null)
        {
            rewardLabel.Text = today ? "<b>" + reward + "</b>" : reward;
            rewardLabel.Color = colour;
        }

        if (dayLabel is not null)
        {
            dayLabel.Text = today ? "<b>" + day + "</b>" : day;
            dayLabel.Color = colour;
        }
    }

    /// <summary>The claim button's action.</summary>
    public void Claim() => MainThread.Start(ClaimAsync, "[DailyStreakElement] claim");

    /// <summary>
    /// Asks the manager to claim the day shown, behind the processing window, and shows its answer. A tap while
    /// this day's claim is out does nothing more.
    /// </summary>
    internal async Task ClaimAsync()
    {
        if (claiming || Services.Live<DailyStreakManager>() is not { } manager || data is not { claimDate.Length: > 0 } day)
        {
            return;
        }

        var processing = Services.Live<WindowManager>()?.GetWindow<ProcessingWindow>();
        processing?.ShowInstant();
        DailyStreakResponse? response;
        claiming = true;
        try
        {
            response = await manager.ClaimDayAsync(day.claimDate);
        }
        finally
        {
            claiming = false;
            processing?.HideInstant();
        }

        OnClaimed(response?.message, response);
    }

    /// <summary>The manager's answer to this day's claim.</summary>
    public void OnClaimed(string? message, DailyStreakResponse? response)
    {
        if (response is null)
        {
            return;
        }

        if (response.success)
        {
            OnStreakClaimed?.Invoke(message, response);
            UpdateData(null);
            return;
        }

        Services.Live<WindowManager>()?.GetWindow<DialogWindow>()?.Show("Error", string.IsNullOrEmpty(message) ? ClaimFailedText : message);
    }
}
