using Engine.Imaging;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Controls;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Overview.DailyStreak;

/// <summary>
/// The hub's streak row: fills its day elements from the streak manager's display list (the row stays hidden until
/// the list has arrived), enables the claim-all button when a shown day can be claimed, claims all of them with one
/// tap and shows the error dialog when a claim fails. It asks for as many days as it has elements.
/// </summary>
public sealed class DailyStreakSection : Component
{
    public const string CanClaimText = "Claim Rewards!";
    public const string ClaimedText = "Claimed";

    /// <summary>The day elements, in display order (scene data).</summary>
    public List<DailyStreakElement> elements = [];

    public Button? claimAllButton;

    public Color canClaimColor = Color.White;

    public Color cannotClaimColor = Color.White;

    public Image? claimBg;

    public Label? claimText;

    private GameObject? parent;
    private DailyStreakManager? waitingOn;
    private bool subscribedToCreation;
    private bool claiming;

    /// <summary>The row hidden while loading: the parent of the first element.</summary>
    public GameObject? Row => parent;

    private DailyStreakManager? Streaks => Services.Live<DailyStreakManager>();

    /// <summary>Asks the manager for the display list (answered by <see cref="OnStatusFetched"/>).</summary>
    public void UpdateData(bool forceRefresh)
    {
        if (subscribedToCreation)
        {
            DailyStreakManager.InstanceCreated -= OnDataUpdated;
            subscribedToCreation = false;
        }

        if (waitingOn is not null)
        {
            waitingOn.Initialized -= OnDataUpdated;
            waitingOn = null;
        }

        if (Streaks is not { } manager)
        {
            DailyStreakManager.InstanceCreated += OnDataUpdated;
            subscribedToCreation = true;
            return;
        }

        if (manager.IsInitialized)
        {
            manager.CheckIn(elements.Count, OnStatusFetched, forceRefresh);
        }
        else
        {
            // The start-up check-in has not answered yet: fill once it has.
            manager.Initialized += OnDataUpdated;
            waitingOn = manager;
        }
    }

    public void OnDataUpdated() => UpdateData(false);

    /// <summary>The manager's answer with the days to show.</summary>
    public void OnStatusFetched(bool success, DailyRewardData? data, List<StreakData>? streaksToDisplay)
    {
        if (data is null || !success || streaksToDisplay is not { Count: > 0 })
        {
            return;
        }

        for (var i = 0; i < elements.Count && i < streaksToDisplay.Count; i++)
        {
            elements[i].UpdateData(streaksToDisplay[i]);
        }

        for (var i = 0; i < elements.Count; i++)
        {
            elements[i].GameObject.SetActive(i < streaksToDisplay.Count);
        }

        var manager = Streaks;
        var claimable = streaksToDisplay.Where(d => manager is not null && manager.IsClaimable(d) && !manager.IsClaimed(d)).ToList();
        if (claimAllButton is not null)
        {
            claimAllButton.OnClick.Clear();
            claimAllButton.OnClick.Add(() => ClaimAll(claimable));
            claimAllButton.Interactable = claimable.Count > 0;
        }

        if (claimBg is not null)
        {
            claimBg.Color = claimable.Count > 0 ? canClaimColor : cannotClaimColor;
        }

        if (claimText is not null)
        {
            claimText.Text = claimable.Count > 0 ? CanClaimText : ClaimedText;
        }

        parent?.SetActive(true);
    }

    /// <summary>
    /// Claims every given day. The button stays off until every answer is in, so a second tap cannot send the same
    /// claims again; the manager refreshes the balances once the claims have been answered (not before they land).
    /// </summary>
    public void ClaimAll(List<StreakData> streaks) => MainThread.Start(() => ClaimAllAsync(streaks), "[DailyStreakSection] claim all");

    /// <summary>As <see cref="ClaimAll"/>, awaitable: the manager claims, this shows each answer.</summary>
    internal async Task ClaimAllAsync(List<StreakData> streaks)
    {
        ArgumentNullException.ThrowIfNull(streaks);
        if (Streaks is not { } manager || streaks.Count == 0 || claiming)
        {
            return;
        }

        if (claimAllButton is not null)
        {
            claimAllButton.Interactable = false;
        }

        DailyStreakResponse?[] answers;
        claiming = true;
        try
        {
            answers = await manager.ClaimDaysAsync([.. streaks.Select(s => s.claimDate)]);
        }
        finally
        {
            claiming = false;
        }

        for (var i = 0; i < answers.Length; i++)
        {
            OnClaimed(answers[i]?.message, answers[i], i == answers.Length - 1);
        }

        // Without a refill (the last day's claim failed) the button comes back for the days still claimable; with
        // one, the refill decides.
        if (answers[^1] is not { success: true } && claimAllButton is not null)
        {
            claimAllButton.Interactable = true;
        }
    }

    /// <summary>The section's answer to one claim.</summary>
    public void OnClaimed(string? message, DailyStreakResponse? response, bool isLast)
    {
        if (response is null)
        {
            return;
        }

        if (response.success && isLast)
        {
            UpdateData(true);
        }
        else if (!response.success)
        {
            Services.Live<WindowManager>()?.GetWindow<DialogWindow>()?.Show("Error", string.IsNullOrEmpty(message) ? DailyStreakElement.ClaimFailedText : message);
        }
    }

    protected override void OnStart()
    {
        parent = elements.Count > 0 ? elements[0].GameObject.Parent : null;
        parent?.SetActive(false);
        foreach (var element in elements)
        {
            element.OnStreakClaimed += (message, response) => OnClaimed(message, response, false);
        }

        if (Streaks is null)
        {
            DailyStreakManager.InstanceCreated += OnDataUpdated;
            subscribedToCreation = true;
            return;
        }

        UpdateData(true);
    }

    protected override void OnDestroyed()
    {
        if (subscribedToCreation)
        {
            DailyStreakManager.InstanceCreated -= OnDataUpdated;
        }

        if (waitingOn is not null)
        {
            waitingOn.Initialized -= OnDataUpdated;
        }
    }
}
