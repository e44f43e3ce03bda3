/*
 * Shows the full referral window and keeps the last shown code, referrer and referrals, so that an
 * answer redraws its part just when it differs. LoadAllData asks for the eligibility, and its
 * callback resets the sections, starts the four loads and ends in RefreshUI, which decides from
 * the kept values which sections are visible. Answers may arrive inside the call or later from the
 * request queue, so the loading flags are set before each request. A sign-in, a showing and the
 * manager's CacheUpdated all lead into LoadAllData. An accepted friend's code drops the kept
 * values and loads again.
 */
using System.Globalization;
using Engine.Devices;
using Engine.Logging;
using Engine.Scenes;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Core.Util;
using Web3_SDK.Modules.PlayerProfile;
using Web3_SDK.Modules.Referral;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.ReferralSystem.Code.UI.ReferralWindow;

/// <summary>
/// The full referral window: the profile header, the player's invite code with a copy action, the field for a
/// friend's code with the referrer's name and picture, the players this one referred and the referral rewards. On
/// every sign-in it has the back end make the player's code and loads everything; each showing loads again. All
/// data comes from the <see cref="ReferralManager"/>; a submitted code is sent once (one listener, one request in
/// flight).
/// </summary>
public sealed class ReferralWindow : BaseWindow<ReferralWindowData>
{
    public const string WindowId = "referralWindow";

    /// <summary>
    /// Reused from one update to the next, row i for referral i, unlike cachedRewards, whose rows
    /// are destroyed and made anew.
    /// </summary>
    public List<UIReferralReward> cachedActiveReferrals = [];

    public List<UIReferralReward> cachedRewards = [];

    /// <summary>
    /// The referrer now on screen, or null for none; LoadReferrerData compares each answer with it.
    /// </summary>
    public ReferrerData? cachedReferrer;

    /// <summary>
    /// Decides in RefreshUI whether the invite and received-code sections show, and is the text
    /// CopyCode puts on the clipboard.
    /// </summary>
    public string? cachedReferralCode;

    public List<UserReferralData>? cachedReferrals;

    /// <summary>
    /// Blocks UpdateData from its start until RefreshUI runs or a null eligibility arrives.
    /// LoadAllData itself does not look at it.
    /// </summary>
    private bool isLoading;
    /// <summary>
    /// Held until the rewards answer is handled: LoadRewards clears it for null, UpdateRewardsUI
    /// for a list.
    /// </summary>
    private bool isLoadingRewards;
    /// <summary>
    /// Covers the eligibility request and its callback, not the single loads that callback starts,
    /// which may still be queued when it drops.
    /// </summary>
    private bool isLoadingAllData;
    /// <summary>
    /// Stops RefreshUI from entering itself again through something it calls.
    /// </summary>
    private bool isRefreshing;
    /// <summary>
    /// Stays true once set, since nothing in this window clears the field's listeners; code that
    /// clears them would have to reset it.
    /// </summary>
    private bool listening;
    private bool applying;
    private ReferralManager? listenedTo;

    public override bool IsInitialized { get; set; }

    private ReferralManager? Referrals => Services.Live<ReferralManager>();

    public override void Initialize()
    {
        ListenToCacheUpdates();
        // Taken off before it may be added below, so calling Initialize repeatedly leaves one
        // subscription. Removing a handler that is not there does nothing.
        PlayerProfileManager.InstanceCreated -= InitPlayerProfileSection;
        if (Services.Live<PlayerProfileManager>() is not null)
        {
            InitPlayerProfileSection();
        }
        else
        {
            PlayerProfileManager.InstanceCreated += InitPlayerProfileSection;
        }

        IsInitialized = true;
    }

    public void InitPlayerProfileSection()
    {
        // One run is enough: later profile managers must not register the navigation item again
        // through this event.
        PlayerProfileManager.InstanceCreated -= InitPlayerProfileSection;
        if (data.navBarItem is { } item && !string.IsNullOrEmpty(item.Id))
        {
            Services.Live<UINavBar>()?.RegisterNavbarItem(item);
        }

        data.profileDisplay?.UpdateData();
    }

    public override void UpdateData()
    {
        if (isLoading)
        {
            return;
        }

        isLoading = true;
        data.profileDisplay?.UpdateData();
        LoadAllData();
    }

    public override Task PreloadDataAsync() => Task.CompletedTask;

    public void OnloggedIn(User? user)
    {
        // A null user brings nothing to load, and the event can still reach a window that is
        // already destroyed.
        if (!this.IsAlive() || user is null)
        {
            return;
        }

        CInvoker.InvokeDelayed(
            () =>
            {
                // Checked again because the window may have been destroyed during the delay; the
                // manager is looked up now for the same reason.
                if (!this.IsAlive() || Referrals is not { } manager)
                {
                    return;
                }

                // Goes to the server each time, without a look at the cache. It is queued before
                // the loads below, so those that need the server run after it.
                manager.GenerateReferralCode((success, code) =>
                {
                    if (success)
                    {
                        // As a changed code read from the server does: the sections that need a code come up.
                        cachedReferralCode = code;
                        ReferralViews.SetText(data.inviteCode, code);
                        RefreshUI();
                    }
                });
                // Does not wait for the new code: reads the cache can answer come back at once,
                // and the callback above replaces the code when it arrives.
                LoadAllData();
            },
            0.1f);
    }

    public void LoadAllData()
    {
        ListenToCacheUpdates();
        if (isLoadingAllData || Referrals is not { } manager)
        {
            return;
        }

        // Must be set before the request. A cached answer runs the callback inside the call, and
        // setting the flag afterwards would undo the reset in the finally block and block later
        // loads.
        isLoadingAllData = true;
        manager.CheckReferralEligibility(eligibility =>
        {
            try
            {
                // Comes first because it switches the sections on without looking at the data; the
                // loads and the refresh after it adjust them.
                EnableUnknownSetup(eligibility);
                LoadReferralCode();
                LoadReferrerData();
                LoadReferrals();
                LoadRewards();
                // Needed even though the loads refresh too: an answer equal to the kept one
                // returns without a refresh, and the sections would stay as EnableUnknownSetup
                // left them.
                RefreshUI();
            }
            finally
            {
                // Also runs when a step above throws, so one failed build does not block the next
                // load.
                isLoadingAllData = false;
            }
        });
    }

    public void LoadReferralCode() => Referrals?.GetUserReferralCode((success, code) =>
    {
        // A failed read keeps the code already shown, and an equal code changes nothing.
        if (success && code != cachedReferralCode)
        {
            cachedReferralCode = code;
            ReferralViews.SetText(data.inviteCode, code);
            RefreshUI();
        }
    });

    public void LoadReferrerData() => Referrals?.GetUserReferrer(referrer =>
    {
        // Compared by content, since a new server answer can be a different object with the same
        // values. A change of name or picture alone is enough to redraw.
        if (referrer is { id.Length: > 0 } && (cachedReferrer is null || cachedReferrer.id != referrer.id || cachedReferrer.username != referrer.username || cachedReferrer.profileImage != referrer.profileImage))
        {
            cachedReferrer = referrer;
            SetReferrerImage(referrer);
            UpdateReferrerUI(referrer);
            // The manager answers null for a failed request as well as for no referrer, so either
            // one takes a shown referrer away.
            RefreshUI();
        }
        else if ((referrer is null || string.IsNullOrEmpty(referrer.id)) && cachedReferrer is not null)
        {
            cachedReferrer = null;
            UpdateReferrerUI(null);
            RefreshUI();
        }
    });

    public void LoadReferrals() => Referrals?.GetUserReferrals((success, referrals) =>
    {
        // A failed read keeps the list on screen. While cachedReferrals is null even an empty list
        // counts as a change, so the first answer draws the "none yet" elements.
        if (!success || SameReferrals(referrals, cachedReferrals))
        {
            return;
        }

        cachedReferrals = referrals;
        UpdateReferralsUI(referrals);
        RefreshUI();
    });

    public void LoadRewards()
    {
        if (isLoadingRewards || Referrals is not { } manager)
        {
            return;
        }

        // Set before the request for the same reason as in LoadAllData: a cached answer releases
        // it before GetUserReferralRewards returns.
        isLoadingRewards = true;
        Debug("[LoadRewards] Starting to load rewards...");
        manager.GetUserReferralRewards(rewards =>
        {
            Debug("[LoadRewards] Received rewards callback: " + (rewards is null ? "null" : rewards.Count.ToString(CultureInfo.InvariantCulture)));
            if (rewards is null)
            {
                // UpdateRewardsUI, which otherwise releases the flag, is not reached for null, so
                // it is released here. The rows already shown stay.
                isLoadingRewards = false;
            }
            else
            {
                UpdateRewardsUI(rewards);
            }
        });
    }

    public void EnableUnknownSetup(ReferralEligibilityData? eligibility)
    {
        ReferralViews.SetActive(data.eligibilitySection, false);
        ReferralViews.SetActive(data.receivedCodeSection, false);
        ReferralViews.SetActive(data.inviteSection, false);
        ReferralViews.SetActive(data.rewardsSection, false);
        ReferralViews.SetActive(data.activeReferralsSection, false);
        SetUpExternalLinksButtons(true);
        // Only null matters here; isEligible is not read. The return ends this method alone, and
        // LoadAllData still starts its loads.
        if (eligibility is null)
        {
            isLoading = false;
            return;
        }

        ReferralViews.SetActive(data.receivedCodeSection, true);
        ReferralViews.SetActive(data.inviteSection, true);
        ReferralViews.SetActive(data.rewardsSection, true);
        ReferralViews.SetActive(data.activeReferralsSection, true);

        // One listener for the life of the window: each one would send its own apply request.
        if (data.receivedCodeInput is { } input)
        {
            if (!listening)
            {
                input.OnSubmit.Add(OnReceivedCodeSubmitted);
                listening = true;
            }

            // Each load empties the field, without the change notification a normal assignment
            // could raise.
            input.SetTextWithoutNotify(string.Empty);
        }

        data.tick?.GameObject.SetActive(false);
    }

    public void SetUpExternalLinksButtons(bool subscribe) => ReferralViews.SetUpLinkButtons(Services, data.termsAndConditionsButton, data.learnMoreButton, subscribe);

    public void UpdateReferrerUI(ReferrerData? referrer)
    {
        // Sets the picture just for the case without a referrer; with one, SetReferrerImage takes
        // care of it.
        if (referrer is null && data.referrerImage is not null)
        {
            data.referrerImage.Sprite = data.noReferrerSprite;
        }

        ReferralViews.ShowReferrerTexts(referrer, data.receivedCodeHeader, data.receivedCodeDescription, data.receivedCodeInstructions);
    }

    /// <summary>
    /// Runs as a task because the picture is downloaded; the placeholder shows until it arrives and
    /// stays if the download gives nothing.
    /// </summary>
    public void SetReferrerImage(ReferrerData referrer) => StartTask(() => ReferralViews.ShowReferrerPicture(data.referrerImage, data.noReferrerSprite, referrer));

    public void UpdateReferralsUI(List<UserReferralData>? referrals)
    {
        // Null and an empty list are treated alike. When this is false the list is not null, which
        // the "!" below relies on.
        var none = referrals is not { Count: > 0 };
        ReferralViews.SetActive(data.noActiveReferralsElements, none);
        ReferralViews.SetActive(data.activeReferralsParent, !none);
        data.referralsScrollView?.GameObject.SetActive(!none);
        if (!none && data.activeReferralsParent is { } parent && data.activeReferral is { } template)
        {
            ReferralViews.ShowReferralRows(referrals!, parent, template, cachedActiveReferrals);
        }
    }

    public void UpdateRewardsUI(List<ReferralRewardData> rewards)
    {
        try
        {
            Debug(string.Format(CultureInfo.InvariantCulture, "[UpdateRewardsUI] Starting update with {0} rewards", rewards.Count));
            Debug(string.Format(
                CultureInfo.InvariantCulture,
                "[UpdateRewardsUI] References - rewardsParent: {0}, rewardsContent: {1}, referralReward: {2}",
                data.rewardsParent is not null,
                data.rewardsContent is not null,
                data.referralReward is not null));
            if (rewards.Count == 0)
            {
                Debug("[UpdateRewardsUI] No rewards to display");
                data.noRewardsLabel?.GameObject.SetActive(true);
                ReferralViews.SetActive(data.rewardsParent, false);
                data.rewardsScrollView?.GameObject.SetActive(false);
                ReferralViews.SetActive(data.rewardsSection, false);
                // The finally block still runs on this return and releases isLoadingRewards.
                return;
            }

            Debug("[UpdateRewardsUI] Setting up rewards section");
            ReferralViews.SetActive(data.rewardsSection, true);
            data.noRewardsLabel?.GameObject.SetActive(false);
            ReferralViews.SetActive(data.rewardsParent, true);
            data.rewardsScrollView?.GameObject.SetActive(true);
            foreach (var row in cachedRewards)
            {
                // The objects go before the list is cleared, since the list is the one record of
                // which rows to remove. Without this each load would add its rows below the old
                // ones.
                row.GameObject.Destroy();
            }

            cachedRewards.Clear();
            ShowRewardRows(rewards);
            Debug("[UpdateRewardsUI] Finished creating rewards");
        }
        catch (Exception exception)
        {
            // Logged and not passed on, because this runs inside the manager's callback, where an
            // exception would cut short the remaining steps of LoadAllData.
            EngineLog.Exception(exception);
        }
        finally
        {
            isLoadingRewards = false;
        }
    }

    public void RefreshUI()
    {
        if (isRefreshing)
        {
            return;
        }

        isRefreshing = true;
        try
        {
            if (data.scrollRect is { } scroll)
            {
                // 1 is the top, so each refresh scrolls the window back up.
                scroll.VerticalNormalizedPosition = 1f;
            }

            var hasCode = !string.IsNullOrEmpty(cachedReferralCode);
            ReferralViews.SetActive(data.receivedCodeSection, hasCode);
            ReferralViews.SetActive(data.inviteSection, hasCode);
            // Both lists hang on the kept referrals: null or empty hides the rewards section and
            // the referred players alike.
            var hasReferrals = cachedReferrals is { Count: > 0 };
            ReferralViews.SetActive(data.rewardsSection, hasReferrals);
            ReferralViews.SetActive(data.activeReferralsSection, hasReferrals);
            data.profileDisplay?.UpdateData();
            // From here UpdateData may load again, even if single reads are still waiting in the
            // queue.
            isLoading = false;
        }
        finally
        {
            isRefreshing = false;
        }
    }

    public void OnReceivedCodeSubmitted(string code) => ReferralViews.Submit(Services, code, ref applying, data.tick, OnReferralCodeVerified);

    public void OnReferralCodeVerified(bool success, string info)
    {
        // Released first, so that a refused code can be corrected and sent again.
        applying = false;
        ReferralViews.HideProcessing(Services);
        ReferralViews.ShowTick(data.tick, success);
        if (!success)
        {
            ShowErrorDialog("Error", info);
            return;
        }

        // With the kept values gone the next answers count as changes and are drawn again, even
        // where they equal what was shown before.
        cachedReferralCode = null;
        cachedReferrer = null;
        cachedReferrals = null;
        LoadAllData();
        ShowSuccessDialog("Success", "Referral code added successfully!");
    }

    public void ShowErrorDialog(string title, string message) => ReferralViews.ShowDialog(Services, title, message);

    public void ShowSuccessDialog(string title, string message) => ReferralViews.ShowDialog(Services, title, message);

    public void CopyCode()
    {
        // Nothing is copied or generated without a code, which includes the time between an
        // accepted friend's code and the reload of the player's own.
        if (string.IsNullOrEmpty(cachedReferralCode))
        {
            return;
        }

        Device.Clipboard.SetText(cachedReferralCode);
        ShowSuccessDialog("Success", "Code copied to clipboard!");
    }

    /// <summary>
    /// Subscribed from creation, so a sign-in is handled while the window is not shown.
    /// </summary>
    protected override void OnCreate() => GlobalData.OnUserLoggedIn += OnloggedIn;

    protected override void OnDestroyed()
    {
        if (listenedTo is not null)
        {
            listenedTo.CacheUpdated -= OnCacheUpdated;
        }

        // Both events are static and outlive the window: a handler left on them would keep it in
        // memory and go on calling it.
        GlobalData.OnUserLoggedIn -= OnloggedIn;
        PlayerProfileManager.InstanceCreated -= InitPlayerProfileSection;
    }

    // A window opened before the first full load (or the one after sign-in) came in showed the empty cache; once the
    // data is there, an open window shows it instead of waiting to be opened again.
    private void ListenToCacheUpdates()
    {
        if (listenedTo is not null || Referrals is not { } manager)
        {
            return;
        }

        listenedTo = manager;
        manager.CacheUpdated += OnCacheUpdated;
    }

    private void OnCacheUpdated()
    {
        if (IsShown)
        {
            // Calls LoadAllData and not UpdateData, whose isLoading check could drop this update.
            // It cannot loop, as the single reads do not raise CacheUpdated.
            LoadAllData();
        }
    }

    /// <summary>
    /// Compares position by position, so the same players in another order count as a change: [A,
    /// B] differs from [B, A]. Two nulls are equal, but null and an empty list are not.
    /// </summary>
    private static bool SameReferrals(List<UserReferralData>? a, List<UserReferralData>? b)
    {
        if (a is null || b is null)
        {
            return a is null && b is null;
        }

        // Equal counts also keep b[i] in range in the loop below.
        if (a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (a[i].id != b[i].id || a[i].username != b[i].username || a[i].totalSatsEarned != b[i].totalSatsEarned || a[i].profileImage != b[i].profileImage)
            {
                return false;
            }
        }

        return true;
    }

    private static void Debug(string message)
    {
        if (SolvaneWeb3Settings.DebugLogs)
        {
            EngineLog.Info(message);
        }
    }

    private void ShowRewardRows(List<ReferralRewardData> rewards)
    {
        for (var i = 0; i < rewards.Count; i++)
        {
            // Without a template or a content object there is nothing to copy or nowhere to put
            // it, so no rows are made.
            if (data.referralReward is not { } template || data.rewardsContent is not { } content)
            {
                return;
            }

            var copy = GameObject.Instantiate(template.GameObject, content);
            copy.SetActive(true);
            if (copy.GetComponent<UIReferralReward>() is not { } row)
            {
                return;
            }

            var reward = rewards[i];
            var currency = reward.currency?.name ?? string.Empty;
            Debug(string.Format(CultureInfo.InvariantCulture, "[UpdateRewardsUI] Initializing reward {0}: {1} - {2} {3}", i + 1, reward.id, reward.amount, currency));
            // Recorded so that the next UpdateRewardsUI can destroy this row.
            cachedRewards.Add(row);
            // The reward's id takes the place a player's name has in the referral rows. An amount
            // of 12.5 in a currency named "Gold" reads "12.50 Gold", with a point in every locale;
            // no picture is passed.
            row.Initialize(reward.id ?? string.Empty, reward.amount.ToString("F2", CultureInfo.InvariantCulture) + " " + currency, null);
            row.GameObject.SetActive(true);
        }
    }
}
