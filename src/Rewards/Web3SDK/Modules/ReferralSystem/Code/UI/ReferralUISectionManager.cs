/*
 * Builds the referral part of the profile as a chain of callbacks, each step asking the manager
 * for data and starting the next when the answer comes. UpdateData hides the object and asks for
 * the eligibility; EnableUnknownSetup then takes the invite branch or the progress branch, and
 * both go on to the referrer and from there to the referred players. Answers may come inside the
 * call or later. Submitting a code runs beside this chain, with applying blocking a second request
 * until OnReferralCodeVerified. OnDisabled takes the listeners off, and the next rebuild adds them
 * again.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Devices;
using Engine.Imaging;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Controls;
using Web3_SDK.Modules.Referral;
using Web3_SDK.Modules.ReferralSystem.Code.UI.ReferralWindow;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.ReferralSystem.Code.UI;

/// <summary>
/// The referral section of the profile window: either how far the player still is from inviting friends, or their
/// own invite code; in both cases the field for a friend's code, the referrer and the players this one referred.
/// It is rebuilt at each <see cref="UpdateData"/> from the referral manager's answers. Submitting a code sends one
/// request however often the section was rebuilt: it listens to the input field once.
/// </summary>
public sealed class ReferralUISectionManager : Component
{
    public ScrollRect? scrollRect;

    public Button? termsAndConditionsButton;

    public Button? learnMoreButton;

    public GameObject? eligibilitySection;

    public GameObject? inviteSection;

    public GameObject? receivedCodeSection;

    public GameObject? rewardsSection;

    public GameObject? activeReferralsSection;

    public Slider? eligibilitySlider;

    public Label? sliderLabel;

    public Label? infoLabel;

    public Image? referrerImage;

    /// <summary>
    /// Stands in both when there is no referrer and while a referrer's picture is still
    /// downloading.
    /// </summary>
    public Sprite? noReferrerSprite;

    public InputField? receivedCodeInput;

    public Image? tick;

    public Label? receivedCodeHeader;

    public Label? receivedCodeDescription;

    public Label? receivedCodeInstructions;

    /// <summary>
    /// Must hold the bare code or nothing, because CopyCode reads the code back from this label.
    /// </summary>
    public Label? inviteCode;

    public Button? copyButton;

    public GameObject? rewardsParent;

    public UIReferralReward? referralReward;

    public Label? noRewardsLabel;

    public ScrollRect? rewardsScrollView;

    public GameObject? activeReferralsParent;

    public UIReferralReward? activeReferral;

    public List<GameObject> noActiveReferralsElements = [];

    public ScrollRect? referralsScrollView;

    /// <summary>
    /// Row i shows referral i. ShowReferralRows adds rows when the list outgrows them and otherwise
    /// refills the ones here.
    /// </summary>
    public List<UIReferralReward> cachedActiveReferrals = [];

    /// <summary>
    /// True while OnReceivedCodeSubmitted hangs on the input field; it has to change together with
    /// the field's listener list.
    /// </summary>
    private bool listening;
    /// <summary>
    /// Set by ReferralViews.Submit and cleared by the answer. Hiding or rebuilding the section
    /// leaves it alone, so a request in flight still blocks another.
    /// </summary>
    private bool applying;
    /// <summary>
    /// The manager whose event was subscribed to, kept so that OnDestroyed unsubscribes from that
    /// same object and not from whichever is live by then.
    /// </summary>
    private ReferralManager? listenedTo;

    private ReferralManager? Referrals => Services.Live<ReferralManager>();

    private WindowManager? Windows => Services.Live<WindowManager>();

    public void UpdateData()
    {
        ListenToCacheUpdates();
        // Hidden until EnableUnknownSetup shows it again, so half-built content is not seen. With
        // no live manager no answer comes and the section stays hidden.
        GameObject.SetActive(false);
        Referrals?.CheckReferralEligibility(EnableUnknownSetup);
    }

    public void EnableUnknownSetup(ReferralEligibilityData? eligibility)
    {
        // Everything goes dark first, since the branches below only switch parts on and an earlier
        // build may have taken the other branch.
        ReferralViews.SetActive(eligibilitySection, false);
        ReferralViews.SetActive(receivedCodeSection, false);
        ReferralViews.SetActive(inviteSection, false);
        ReferralViews.SetActive(rewardsSection, false);
        ReferralViews.SetActive(activeReferralsSection, false);
        SetUpExternalLinksButtons(true);
        // A null eligibility (a failed check or an empty cache) leaves just the link buttons; a
        // later CacheUpdated can then rebuild the section.
        if (eligibility is not null)
        {
            if (eligibility.isEligible)
            {
                SetupInviteSection();
            }
            else
            {
                SetupEligibilitySection(eligibility.totalSatsEarned, eligibility.requiredSats);
                SetupReceivedCodeSection();
            }
        }

        GameObject.SetActive(true);
    }

    public void SetUpExternalLinksButtons(bool subscribe) => ReferralViews.SetUpLinkButtons(Services, termsAndConditionsButton, learnMoreButton, subscribe);

    public void SetupInviteSection() => Referrals?.GetUserReferralCode(OnReferralUserCodeFetched);

    public void SetupEligibilitySection(int totalSatsEarned, int requiredSats)
    {
        if (eligibilitySlider is not null)
        {
            // The cast keeps the fraction that integer division would drop: 250 of 1000 gives
            // 0.25, not 0. A requirement of zero or less gives 0 instead of a division by zero,
            // and the clamp keeps the value within the slider's 0 to 1.
            eligibilitySlider.Value = requiredSats > 0 ? Math.Clamp((float)totalSatsEarned / requiredSats, 0f, 1f) : 0f;
        }

        ReferralViews.SetText(sliderLabel, string.Format(CultureInfo.CurrentCulture, "{0} / {1}", totalSatsEarned, requiredSats));
        // With 250 earned of 1000 the text names 1000 as the goal and 750 as what is left.
        ReferralViews.SetText(infoLabel, string.Format(
            CultureInfo.CurrentCulture,
            "You'll be able to invite friends once you'll have earned at least {0} satoshis. Only {1} more to go!",
            requiredSats,
            requiredSats - totalSatsEarned));
        ReferralViews.SetActive(eligibilitySection, true);
    }

    public void SetupReceivedCodeSection()
    {
        // One listener however often the section is rebuilt: each one would send its own apply request.
        if (receivedCodeInput is not null && !listening)
        {
            receivedCodeInput.OnSubmit.Add(OnReceivedCodeSubmitted);
            listening = true;
        }

        tick?.GameObject.SetActive(false);
        Referrals?.GetUserReferrer(referrer =>
        {
            // The referred players are started from here, so they are asked for whether or not a
            // referrer exists.
            SetupRewardsSection();
            if (referrer is null || string.IsNullOrEmpty(referrer.id))
            {
                if (referrerImage is not null)
                {
                    referrerImage.Sprite = noReferrerSprite;
                }

                ReferralViews.ShowReferrerTexts(null, receivedCodeHeader, receivedCodeDescription, receivedCodeInstructions);
            }
            else
            {
                SetReferrerImage(referrer);
                ReferralViews.ShowReferrerTexts(referrer, receivedCodeHeader, receivedCodeDescription, receivedCodeInstructions);
            }

            ReferralViews.SetActive(receivedCodeSection, true);
        });
    }

    /// <summary>
    /// No reward rows are drawn in this section: the reward parts are hidden and the chain moves on
    /// to the referred players.
    /// </summary>
    public void SetupRewardsSection()
    {
        ReferralViews.SetActive(rewardsParent, false);
        noRewardsLabel?.GameObject.SetActive(false);
        rewardsScrollView?.GameObject.SetActive(false);
        SetupActiveReferralsSection();
    }

    public void SetupActiveReferralsSection()
    {
        // Both the list and the "none yet" elements are hidden before asking; OnReferralsFetched
        // then shows the side that fits the answer.
        ReferralViews.SetActive(noActiveReferralsElements, false);
        ReferralViews.SetActive(activeReferralsParent, false);
        referralsScrollView?.GameObject.SetActive(false);
        Referrals?.GetUserReferrals(OnReferralsFetched);
    }

    public void SetReferrerImage(ReferrerData referrer) => MainThread.Start(() => ReferralViews.ShowReferrerPicture(referrerImage, noReferrerSprite, referrer), "[ReferralUISectionManager] ShowReferrerPicture");

    public void OnReferralUserCodeFetched(bool success, string code)
    {
        SetupReceivedCodeSection();
        // On failure the second argument can be an error text such as "Unable to get code", so it
        // must not reach the label CopyCode copies from.
        ReferralViews.SetText(inviteCode, success ? code : string.Empty);
        ReferralViews.SetActive(inviteSection, true);
    }

    public void OnReferralUserCodeGenerated(bool success, string code)
    {
        ReferralViews.HideProcessing(Services);
        SetupReceivedCodeSection();
        ReferralViews.SetText(inviteCode, success ? code : string.Empty);
        if (!success)
        {
            // The error is told only while the full referral window is open and a dialog window
            // exists; otherwise the method ends here and inviteSection stays as it was.
            if (Windows?.GetWindow<ReferralWindow.ReferralWindow>() is not { IsShown: true } || Windows.GetWindow<DialogWindow>() is null)
            {
                return;
            }

            ReferralViews.ShowDialog(Services, "Error", "Unable to generate code");
        }

        ReferralViews.SetActive(inviteSection, true);
    }

    public void OnReceivedCodeSubmitted(string code) => ReferralViews.Submit(Services, code, ref applying, tick, OnReferralCodeVerified);

    public void OnReferralCodeVerified(bool success, string info)
    {
        // Released before anything else, so that every path below, the early return included, lets
        // the player submit again.
        applying = false;
        ReferralViews.HideProcessing(Services);
        ReferralViews.ShowTick(tick, success);
        if (Windows?.GetWindow<DialogWindow>() is null)
        {
            return;
        }

        if (success)
        {
            SetupReceivedCodeSection();
            ReferralViews.ShowDialog(Services, "Success", "Referral code added successfully!");
        }
        else
        {
            // On failure info carries the message to show; on success it carries the code, which
            // the dialog does not use.
            ReferralViews.ShowDialog(Services, "Error", info);
        }
    }

    public void OnReferralsFetched(bool success, List<UserReferralData>? referrals)
    {
        if (success && referrals is { Count: > 0 })
        {
            // Without a row template or a parent no rows can be made, so the section appears
            // without them.
            if (activeReferral is null || activeReferralsParent is null)
            {
                ReferralViews.SetActive(activeReferralsSection, true);
                return;
            }

            // Rows are reused: with five from before and two players now, the first two are
            // refilled and the other three stay hidden. False comes back when no row could be
            // made, and the empty list is then hidden too.
            var any = ReferralViews.ShowReferralRows(referrals, activeReferralsParent, activeReferral, cachedActiveReferrals);
            ReferralViews.SetActive(activeReferralsParent, any);
            referralsScrollView?.GameObject.SetActive(any);
        }
        else
        {
            ReferralViews.SetActive(noActiveReferralsElements, true);
        }

        ReferralViews.SetActive(activeReferralsSection, true);
    }

    public void CopyCode()
    {
        var tooltip = Windows?.GetTooltip();
        // Places the tooltip 35 less on the y axis than the copy button; without a button the
        // point is (0, -35).
        var at = (copyButton?.GameObject.GetComponent<RectTransform>()?.Position ?? Vector2.Zero) - new Vector2(0f, 35f);
        var code = inviteCode?.Text ?? string.Empty;
        if (code.Length == 0)
        {
            // An empty label means there is no code yet, so one is requested. It reaches the label
            // through OnReferralUserCodeGenerated, and a later press copies it.
            GenerateReferralCode();
            tooltip?.Show("Nothing to copy", at);
            return;
        }

        Device.Clipboard.SetText(code);
        tooltip?.Show("Copied!", at);
    }

    public void GenerateReferralCode() => Referrals?.GenerateReferralCode(OnReferralUserCodeGenerated);

    protected override void OnEnabled() => StartRoutine(ScrollToTopAfterLayout());

    protected override void OnDisabled()
    {
        receivedCodeInput?.OnSubmit.Clear();
        // Has to follow the Clear above: left true, SetupReceivedCodeSection would skip adding the
        // listener and submitting would do nothing.
        listening = false;
        SetUpExternalLinksButtons(false);
    }

    protected override void OnDestroyed()
    {
        if (listenedTo is not null)
        {
            listenedTo.CacheUpdated -= OnCacheUpdated;
        }
    }

    // A section built from the empty cache (before the first full load came in) is built again from the data.
    private void ListenToCacheUpdates()
    {
        // Subscribes once in the component's life. With no live manager yet, the next UpdateData
        // tries again.
        if (listenedTo is not null || Referrals is not { } manager)
        {
            return;
        }

        listenedTo = manager;
        manager.CacheUpdated += OnCacheUpdated;
    }

    private void OnCacheUpdated()
    {
        // A hidden section skips the rebuild. Rebuilding cannot loop, because CacheUpdated is
        // raised by the manager's full load and not by the single reads UpdateData leads to.
        if (GameObject.ActiveInHierarchy)
        {
            UpdateData();
        }
    }

    // Waits for the frame's layout, then shows the section from its top.
    private IEnumerator ScrollToTopAfterLayout()
    {
        yield return null;
        if (scrollRect is not null)
        {
            scrollRect.VerticalNormalizedPosition = 1f;
        }
    }
}
