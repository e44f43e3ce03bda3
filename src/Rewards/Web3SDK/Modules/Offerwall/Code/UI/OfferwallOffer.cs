/*
 * Binds one offer to a list item and keeps its look in step with the manager. Initialize wires the
 * tap, waits for a manager if none is live, subscribes to its announcements, stores the offer and
 * redraws. UpdateOffer stores the manager's state in offerState, which then selects the tints, the
 * claimed or unclaimed layout and what a tap does, so a redraw must follow each state change. The
 * icon loads separately and keeps its result in cachedTexture for later redraws of the same offer.
 */
using System.Globalization;
using Engine.Imaging;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Controls;
using Web3_SDK.Modules.PlayerProfile;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Offerwall;

/// <summary>
/// One offer in the offerwall or among the hub's featured offers: its name, reward, difficulty label, icon and
/// state. A tap claims a completed offer (the reward shows only once the back end accepted the claim) and opens
/// the detail window for any other.
/// </summary>
public sealed partial class OfferwallOffer : Component
{
    public const string EasyText = "<color=#399B0F>Easy</color>";
    public const string MediumText = "<color=#E9962F>Medium</color>";
    public const string LongText = "<color=#FF6A00>Long</color>";

    public Image? offerBackground;
    public Image? rewardBackground;
    public Image? conversionTimeImage;
    public RawImage? icon;
    public Label? conversionTimeText;
    public Label? offerDescription;
    public Label? offerShortDescription;
    public Label? offerReward;
    public Label? discountReward;
    public Button? button;
    public GameObject? upToMarker;
    public GameObject? discountRewardMarker;
    public Color completedColour = Color.White;
    public Color unclaimableColour = Color.White;
    public Color claimedColour = new(0f, 0f, 1f, 1f);
    /// <summary>
    /// Hidden while the offer is claimed, shown in every other state.
    /// </summary>
    public List<GameObject> stateDependantElements = [];

    public OfferData? data;
    public OfferState offerState;
    public Texture2D? defaultTexture;
    /// <summary>
    /// Holds only a texture loaded for the current offer. The default icon is never stored here, so
    /// a failed load is tried again at the next redraw.
    /// </summary>
    public Texture2D? cachedTexture;

    private ProfileDisplay? _profileDisplay;
    /// <summary>
    /// The manager whose event this item joined, kept so that the item leaves that same one even
    /// after another has become live.
    /// </summary>
    private OfferwallManager? subscribedTo;
    /// <summary>
    /// The one binding waiting for a manager, or null. The delegate is kept because leaving the
    /// static event needs it.
    /// </summary>
    private Action? pendingInitialize;
    private bool buttonWired;

    private OfferwallManager? Offers => Services.Live<OfferwallManager>();

    private WindowManager? Windows => Services.Live<WindowManager>();

    /// <summary>Binds the item to an offer; before the manager exists, finishes when it registers.</summary>
    public void Initialize(OfferData? offerData, ProfileDisplay? profileDisplay)
    {
        WireButton();
        if (Offers is not { } manager)
        {
            // A newer binding replaces the waiting one, so only the last offer handed in is
            // applied.
            if (pendingInitialize is not null)
            {
                OfferwallManager.InstanceCreated -= pendingInitialize;
            }

            pendingInitialize = () =>
            {
                // Leaves the event before binding again, since Initialize may have to queue a new
                // wait.
                OfferwallManager.InstanceCreated -= pendingInitialize;
                pendingInitialize = null;
                if (!IsDestroyed)
                {
                    Initialize(offerData, profileDisplay);
                }
            };
            OfferwallManager.InstanceCreated += pendingInitialize;
            return;
        }

        // Rebinding to the same manager adds no second handler; otherwise one announcement would
        // redraw the item several times.
        if (!ReferenceEquals(subscribedTo, manager))
        {
            Unsubscribe();
            manager.OffersCompleted += OnOfferCompleted;
            subscribedTo = manager;
        }

        _profileDisplay = profileDisplay;
        // Compared by reference, not by id: a different object with the same id also drops the
        // texture and loads the icon again.
        if (!ReferenceEquals(offerData, data))
        {
            cachedTexture = null;
        }

        data = offerData;
        defaultTexture ??= SpriteProvider.GetSprite(OperatingSystem.IsIOS() ? "appstore_icon" : "gp_icon")?.Texture;
        UpdateOffer();
    }

    /// <summary>Redraws the item from the manager's view of its offer.</summary>
    public void UpdateOffer()
    {
        if (data is null || Offers is not { } manager)
        {
            return;
        }

        // Must come before the tints and the layout choice below, which read this field. An offer
        // the manager neither has a state for nor caches gives None.
        offerState = manager.GetOfferState(data.id);
        MainThread.Start(() => LoadImageFromUrlAsync(data.icon), "[OfferwallOffer] icon");
        SetText(offerDescription, data.name);
        // The short instructions are HTML from the offer network: shown through the safe subset, never as markup.
        SetText(offerShortDescription, HtmlToRichTextConverter.ConvertToRichText(data.conversion_instructions_short));
        if (rewardBackground is not null)
        {
            rewardBackground.Color = Tint(unclaimableColour);
        }

        if (offerBackground is not null)
        {
            offerBackground.Color = Tint(Color.White);
        }

        upToMarker?.SetActive(manager.IsMultiOffer(data.id));
        var discounted = manager.IsDiscountOffer(data.id, out var previous);
        discountRewardMarker?.SetActive(discounted);
        // With a payout of 150 and a base of 100 the marker shows beside "100"; with a base of 0
        // the marker shows but the text stays empty.
        SetText(discountReward, discounted && previous > 0f ? previous.ToString(CultureInfo.InvariantCulture) : string.Empty);
        if (offerState == OfferState.Claimed)
        {
            ShowClaimedState();
        }
        else
        {
            ShowUnclaimedState();
        }
    }

    public void ShowClaimedState()
    {
        SetText(offerReward, "Claimed");
        foreach (var element in stateDependantElements)
        {
            element.SetActive(false);
        }
    }

    /// <summary>
    /// Undoes the claimed look as well, because an item can be bound to another offer after showing
    /// a claimed one.
    /// </summary>
    public void ShowUnclaimedState()
    {
        if (data is null)
        {
            return;
        }

        SetText(offerReward, string.Format(CultureInfo.CurrentCulture, "{0}", data.payout));
        var manager = Offers;
        // At the manager's default thresholds, a conversion time of 86400 is above 21599 and at
        // most 259199, so it gives Medium. Without a manager the label falls back to Short.
        var label = manager?.GetConversionTime(data.conversion_time) ?? ConversionTime.Short;
        if (conversionTimeImage is not null)
        {
            conversionTimeImage.Color = SpriteProvider.GetColor("conversion_" + label);
        }

        SetText(conversionTimeText, label switch
        {
            ConversionTime.Short => EasyText,
            ConversionTime.Medium => MediumText,
            _ => LongText,
        });
        foreach (var element in stateDependantElements)
        {
            element.SetActive(true);
        }
    }

    /// <summary>Refreshes the item when the announced ids include its offer.</summary>
    public void OnOfferCompleted(List<string> ids)
    {
        // The list carries every id in the manager's state table, not just the changed ones. Key
        // formats the id the same way as the table's lookups.
        if (data is not null && !IsDestroyed && ids.Contains(OfferwallManager.Key(data.id)))
        {
            UpdateOffer();
        }
    }

    /// <summary>The item's tap: claims a completed offer, otherwise opens the offer's detail window.</summary>
    public void GetOffer()
    {
        if (data is null || Offers is not { } manager)
        {
            return;
        }

        // Uses the state stored by the last redraw; the manager is not asked again at the tap.
        if (offerState == OfferState.Completed)
        {
            Claim(manager, data);
            return;
        }

        if (Windows?.GetWindow<OfferDetailWindow>() is { } detail)
        {
            // The window gets its offer before it is shown. The texture is whatever the icon
            // displays now, which may still be the default.
            detail.FeedData(data, icon?.Texture);
            detail.Show();
        }
    }

    protected override void OnDestroyed()
    {
        // Both events hold a reference to the item, so it leaves them here; otherwise later
        // announcements would still reach a destroyed item.
        Unsubscribe();
        if (pendingInitialize is not null)
        {
            OfferwallManager.InstanceCreated -= pendingInitialize;
            pendingInitialize = null;
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    /// <summary>
    /// Completed and claimed offers share their tint across both backgrounds; in other states each
    /// background passes its own fallback.
    /// </summary>
    private Color Tint(Color otherwise) => offerState switch
    {
        OfferState.Completed => completedColour,
        OfferState.Claimed => claimedColour,
        _ => otherwise,
    };

    private void Claim(OfferwallManager manager, OfferData offer)
    {
        // Kept in a local so that the callback hides the same window that was shown here.
        var processing = Windows?.GetWindow<ProcessingWindow>();
        processing?.Show();
        manager.ClaimOffer(offer.id, (success, amount) =>
        {
            if (success)
            {
                // Reads the state from the manager again, rather than setting Claimed by hand.
                UpdateOffer();
                if (_profileDisplay is not null && !IsDestroyed)
                {
                    var rect = RectTransform.Of(GameObject).ScreenRect;
                    // Passes the item's centre on screen: a rectangle at X 100 with width 200
                    // gives 200.
                    _profileDisplay.RefreshSats(amount, new System.Numerics.Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
                }
            }
            else
            {
                processing?.Hide();
                if (Windows?.GetWindow<DialogWindow>() is { } dialog)
                {
                    dialog.Show("Error", "Failed to claim offer, try again later", ["OK"], [dialog.Hide]);
                }
            }

            processing?.Hide();
        });
    }

    private void WireButton()
    {
        // Initialize runs at every rebinding, so the flag keeps one tap from calling GetOffer
        // twice. If no button is found the flag stays false and the next binding looks again.
        if (buttonWired || (button ??= GameObject.GetComponent<Button>()) is not { } target)
        {
            return;
        }

        target.OnClick.Add(GetOffer);
        buttonWired = true;
    }

    private void Unsubscribe()
    {
        if (subscribedTo is not null)
        {
            subscribedTo.OffersCompleted -= OnOfferCompleted;
            subscribedTo = null;
        }
    }
}
