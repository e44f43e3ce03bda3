using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Currency;
using Web3_SDK;

namespace IdleGame.Rewards;

/// <summary>
/// The rewarded-video offer of the main screen: plays a rewarded video and pays a few Diamonds when the player has
/// earned the reward. Its button, built by the main screen, shows what each frame's check says. The first check starts the game's ad facade.
/// </summary>
public sealed class RewardedVideoOffer : Component
{
    public const string Placement = "collect_large_reward";
    public const string ObjectName = "Rewarded Video Offer";
    public const int RewardDiamonds = 5;

    /// <summary>Width of the offer's button, the first of the action row from the left.</summary>
    public const float ButtonWidth = 192f;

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
            if (rewarded && Services.Registered<CurrencyManager>() is { } wallet)
            {
                wallet.AddCurrency(CurrencyType.Diamonds, new BigNumber(RewardDiamonds));
                Paid += RewardDiamonds;
            }
        });
    }

    /// <summary>Raised every frame with whether a video could be played at the frame's start.</summary>
    public event Action<bool>? AvailabilityChecked;

    protected override void OnFrame()
    {
        var available = OffersAds && !waiting && SDKManager.Ads.IsRewardedVideoAvailable(Placement);
        if (available && AutoWatch)
        {
            AutoWatch = false;
            Watch();
        }

        AvailabilityChecked?.Invoke(available);
    }
}
