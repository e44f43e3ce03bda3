using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.UI;
using Web3_SDK;

namespace IdleGame.Rewards;

/// <summary>
/// A button on the main screen that plays a rewarded video and pays a few Diamonds when the player has earned
/// the reward; it shows while a video is available. The first check starts the game's ad facade.
/// </summary>
public sealed class RewardedVideoOffer : Component
{
    public const string Placement = "collect_large_reward";
    public const string ObjectName = "Rewarded Video Offer";
    public const int RewardDiamonds = 5;

    /// <summary>Width of the offer's button, the first of the action row from the left.</summary>
    public const float ButtonWidth = 192f;

    // Composed once: the caption is set every frame, and a new string a frame is garbage the idle game would make.
    private static readonly string AvailableCaption = "Watch ad: +" + RewardDiamonds + " gems";

    private Button? button;
    private Label? caption;
    private bool waiting;

    /// <summary>
    /// The offer asks the ad facade only in a program that runs the framework (the desktop program turns it on);
    /// elsewhere, as in scene tests, the facade would start the framework by itself.
    /// </summary>
    public static bool OffersAds { get; set; }

    /// <summary>Plays the video by itself as soon as one is available (for demonstrations and pictures).</summary>
    public static bool AutoWatch { get; set; }

    /// <summary>Diamonds paid by this offer since the start.</summary>
    public int Paid { get; private set; }

    public static RewardedVideoOffer Build(GameObject parent)
    {
        var button = UIFactory.Button(parent, ObjectName, string.Empty, new Engine.Imaging.Color(0.98f, 0.62f, 0.16f));
        RectTransform.Of(button.GameObject).Place(Vector2.Zero, new Vector2(MainScreenLayout.ActionButtonGap, MainScreenLayout.ActionButtonTop), new Vector2(ButtonWidth, MainScreenLayout.ActionButtonHeight));
        var offer = button.GameObject.AddComponent<RewardedVideoOffer>();
        offer.button = button;
        offer.caption = button.GameObject.GetComponentInChildren<Label>();
        if (offer.caption is not null)
        {
            // "Watch ad: +5 gems" fits the button's face at this size.
            offer.caption.FontSize = 18f;
        }
        button.OnClick.Add(offer.Watch);
        return offer;
    }

    /// <summary>Plays the video; the reward is paid once, when the video says it was earned.</summary>
    public void Watch()
    {
        if (!OffersAds || waiting || !SDKManager.Ads.IsRewardedVideoAvailable(Placement))
        {
            return;
        }

        waiting = true;
        SDKManager.Ads.ShowRewardedVideo(Placement, rewarded =>
        {
            waiting = false;
            if (rewarded && CurrencyManager.Instance is { } wallet)
            {
                wallet.AddCurrency(CurrencyType.Diamonds, new BigNumber(RewardDiamonds));
                Paid += RewardDiamonds;
            }
        });
    }

    protected override void OnFrame()
    {
        var available = OffersAds && !waiting && SDKManager.Ads.IsRewardedVideoAvailable(Placement);
        if (available && AutoWatch)
        {
            AutoWatch = false;
            Watch();
        }
        if (caption is not null)
        {
            caption.Text = available ? AvailableCaption : "Ad loading...";
        }
    }
}
