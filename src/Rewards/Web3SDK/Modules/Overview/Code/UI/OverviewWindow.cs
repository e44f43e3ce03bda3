/*
 * Decides which hub sections are visible, fills in the consumer points line and queues the layout
 * rebuild. Initialize needs a live overview manager; without one it hooks itself to the static
 * InstanceCreated event and runs again when a manager appears, and UpdateConsumerPoints waits the
 * same way. Section visibility comes from the manager's CanDisplaySection, first for the whole map
 * and later through AvailabilityChanged. OnShown refreshes the content through RefreshAll, and
 * OnDestroyed takes the waiting handlers off the static event.
 */
using System.Collections;
using System.Globalization;
using Engine.Devices;
using Engine.Routines;
using Engine.Scenes;
using SolvaneWeb3SDK.Analytics.Managers;
using SolvaneWeb3SDK.Currency.Managers;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Overview;

/// <summary>
/// The rewards hub, the window the back button returns to: it shows each section only while the overview manager
/// allows it, the consumer score (gauge, tier bar, tasks), the rewarded-video reward, the consumer-points line
/// with its way to the partner app, the featured offers, and the buttons into the other rewards windows.
/// </summary>
public sealed partial class OverviewWindow : BaseWindow<OverviewWindowData>
{
    public const string WindowId = "OverviewWindow";
    public const string ShowConsumerPointsKey = "SHOOW_CONSUMER_POINTS";
    public const string PartnerAppLinkKey = "TAVORO_APP_LINK";

    /// <summary>The partner app's attribution link when the remote configuration names none.</summary>
    public static string DefaultPartnerAppLink { get; set; } = "https://tavoro.example/app?ref=idle-rewards";

    /// <summary>The community chat's invite link.</summary>
    public static string CommunityInviteLink { get; set; } = "https://discord.example/invite/idle-rewards";

    /// <summary>
    /// Filled by SetupSectionMappings. A value is null when the scene sets no such widget, and
    /// Score has no entry, so a change of Score only affects the shared parent.
    /// </summary>
    private readonly Dictionary<OverviewSection, GameObject?> sectionObjects = [];
    private GameObject? currenciesAndScoreParent;
    private Routine? rebuildLayoutRoutine;

    /// <summary>
    /// Looked up again on every use and null while no manager is live, so callers test it first.
    /// </summary>
    private OverviewManager? Manager => Services.Live<OverviewManager>();

    public OverviewWindow() => id = WindowId;

    public override bool IsInitialized { get; set; }

    public override void Initialize()
    {
        // Taken off before the test, so that a call that has to wait again leaves one handler on
        // the event, not two.
        OverviewManager.InstanceCreated -= Initialize;
        if (Manager is not { } manager)
        {
            OverviewManager.InstanceCreated += Initialize;
            return;
        }

        // Removing before adding keeps a single subscription when Initialize runs more than once.
        manager.AvailabilityChanged -= OnAvailabilityChanged;
        manager.AvailabilityChanged += OnAvailabilityChanged;
        if (data.navBarItem is { } item)
        {
            Services.Live<UINavBar>()?.RegisterNavbarItem(item);
        }

        // The map must be filled before UpdateAllSections, which loops over it and would otherwise
        // switch nothing.
        SetupSectionMappings();
        UpdateAllSections();
        WatchStreakClaims();
        if (data.discordButton is { } discord)
        {
            // Clearing first keeps one click from opening the link twice after a repeated
            // Initialize; it also drops handlers added elsewhere.
            discord.OnClick.Clear();
            discord.OnClick.Add(OnDiscordButtonClick);
        }

        // Reached only with a live manager; the waiting path above returns with the flag
        // untouched.
        IsInitialized = true;
    }

    public override void UpdateData()
    {
    }

    public override Task PreloadDataAsync() => Task.CompletedTask;

    /// <summary>Each time the hub comes up it refreshes everything it shows.</summary>
    public override void OnShown()
    {
        // Repeated here because the daily streak may not have existed yet when Initialize ran; the
        // call does nothing if the same streak is already watched.
        WatchStreakClaims();
        RefreshAll();
        base.OnShown();
    }

    public void UpdateAllSections()
    {
        if (Manager is not { } manager)
        {
            return;
        }

        foreach (var (section, sectionObject) in sectionObjects)
        {
            sectionObject?.SetActive(manager.CanDisplaySection(section));
        }

        UpdateCurrenciesParentVisibility();
    }

    /// <summary>
    /// The parent holds the currencies and the score, so it stays visible while either may be shown
    /// and hides only when both are off.
    /// </summary>
    public void UpdateCurrenciesParentVisibility()
    {
        if (Manager is { } manager)
        {
            currenciesAndScoreParent?.SetActive(manager.CanDisplaySection(OverviewSection.Currencies) || manager.CanDisplaySection(OverviewSection.Score));
        }
    }

    /// <summary>
    /// Takes the section's new state from the event's argument, while the shared parent asks the
    /// manager about both of its sections again.
    /// </summary>
    public void OnAvailabilityChanged(OverviewSection section, bool isAvailable)
    {
        if (sectionObjects.TryGetValue(section, out var sectionObject))
        {
            sectionObject?.SetActive(isAvailable);
        }

        if (section is OverviewSection.Score or OverviewSection.Currencies)
        {
            UpdateCurrenciesParentVisibility();
        }

        RebuildLayout();
    }

    /// <summary>At the end of the frame, lays the hub out again and scrolls it back to the top.</summary>
    public void RebuildLayout()
    {
        if (panel is not { ActiveInHierarchy: true } || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        // Dropping the pending rebuild merges several requests into one: three availability
        // changes in a row lay the hub out and scroll it up once.
        StopRoutine(rebuildLayoutRoutine);
        rebuildLayoutRoutine = StartRoutine(RebuildLayoutAtFrameEnd());
    }

    public void UpdateConsumerPoints()
    {
        OverviewManager.InstanceCreated -= UpdateConsumerPoints;
        if (Manager is null)
        {
            OverviewManager.InstanceCreated += UpdateConsumerPoints;
            return;
        }

        // The default of true shows the points when the remote configuration has no such key.
        if (!SDKManager.RemoteConfig.GetParameter(ShowConsumerPointsKey, true))
        {
            data.consumerPointsSection?.SetActive(false);
            return;
        }

        // Without a currency manager the balance counts as 0, which hides the section below.
        var balance = Services.Live<CurrencyManager>()?.GetBalanceForCurrency((int)CurrencyId.CP) ?? 0d;
        if (data.consumerPointsText is { } text)
        {
            // Written in the device's culture: 1234.5 reads "1234.5" in US English and "1234,5" in
            // German.
            text.Text = "You've earned " + balance.ToString(CultureInfo.CurrentCulture) + " <color=#443FFF>CP</color>";
        }

        data.consumerPointsSection?.SetActive(balance > 0);
        if (data.tavoroAppButton is { } button)
        {
            button.OnClick.Clear();
            button.OnClick.Add(OnTavoroAppButtonClick);
        }
    }

    public void OnTavoroAppButtonClick()
    {
        AnalyticsManager.LogEvent("user_clicked_consumer_points_button");
        Device.OpenUrl(SDKManager.RemoteConfig.GetParameter(PartnerAppLinkKey, DefaultPartnerAppLink));
    }

    public void OnDiscordButtonClick()
    {
        AnalyticsManager.LogEvent("user_opened_discord_link");
        Device.OpenUrl(CommunityInviteLink);
    }

    /// <summary>
    /// InstanceCreated is static and outlives the window, so a handler left on it would keep the
    /// destroyed window in memory and be called on it. A new method that waits on this event needs
    /// its line here too.
    /// </summary>
    protected override void OnDestroyed()
    {
        OverviewManager.InstanceCreated -= Initialize;
        OverviewManager.InstanceCreated -= UpdateConsumerPoints;
        OverviewManager.InstanceCreated -= UpdateConsumerScore;
        OverviewManager.InstanceCreated -= UpdateTaskSection;
        OverviewManager.InstanceCreated -= UpdateTaskProgressSection;
        OverviewManager.InstanceCreated -= DisplayConsumerScore;
        OverviewManager.InstanceCreated -= DisplayConsumerTasks;
        OverviewManager.InstanceCreated -= DisplayTaskSectionProgress;
        OverviewManager.InstanceCreated -= UpdateFeaturedOffers;
        StopWatchingStreakClaims();
    }

    /// <summary>
    /// The rebuild is queued first but does its work only after a yield, so it already sees what
    /// the updates below change directly.
    /// </summary>
    private void RefreshAll()
    {
        RebuildLayout();
        UpdateConsumerScore();
        UpdateTaskSection();
        UpdateTaskProgressSection();
        UpdateRVButton();
        UpdateConsumerPoints();
        UpdateFeaturedOffers();
    }

    private void SetupSectionMappings()
    {
        sectionObjects.Clear();
        sectionObjects[OverviewSection.Currencies] = data.currenciesSection;
        sectionObjects[OverviewSection.FreeChest] = data.freeChestSection;
        sectionObjects[OverviewSection.Learn] = data.learnSection;
        sectionObjects[OverviewSection.CashOut] = data.cashOutSection;
        sectionObjects[OverviewSection.SpinWheel] = data.spinWheelSection;
        sectionObjects[OverviewSection.ArcadeCentre] = data.arcadeCentreSection;
        sectionObjects[OverviewSection.PlayerProfile] = data.playerProfileSection;
        sectionObjects[OverviewSection.DailyRewards] = data.dailyRewardsSection;
        // Found through the currencies section, so without that widget there is no parent to
        // switch, for the score either.
        currenciesAndScoreParent = data.currenciesSection?.Parent;
    }

    private IEnumerator RebuildLayoutAtFrameEnd()
    {
        // Lets the code that asked for the rebuild finish its changes before anything is measured.
        yield return null;
        // The list is laid out before the scroll content, so the content's own layout can count
        // the list's new size.
        data.offersList?.RebuildLayoutNow();
        if (data.scrollRect is { } scroll)
        {
            scroll.Content?.RebuildLayoutNow();
            // 1 is the top of the scroll range and 0 the bottom; it is set after the layout
            // because the position is relative to the content's height.
            scroll.VerticalNormalizedPosition = 1f;
        }

        rebuildLayoutRoutine = null;
    }
}
