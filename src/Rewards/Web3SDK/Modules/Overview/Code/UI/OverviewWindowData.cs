/*
 * Holds the widget references and display settings that OverviewWindow reads through its data
 * field. The window tests the nullable ones before use, so a scene may leave out a widget and only
 * that part of the hub stays idle.
 */
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Overview;

/// <summary>The hub window's widgets, set by the scene.</summary>
[Serializable]
public class OverviewWindowData
{
    public UINavBar.NavbarItem<OverviewWindow>? navBarItem;

    /// <summary>
    /// Its content is laid out again on a rebuild, and its vertical position is then set to 1, the
    /// top.
    /// </summary>
    public ScrollRect? scrollRect;

    public GameObject? playerProfileSection;

    /// <summary>
    /// Its parent object is switched as well, as the common holder of currencies and score, so
    /// moving this section in the scene changes what gets hidden.
    /// </summary>
    public GameObject? currenciesSection;

    public GameObject? consumerScoreSection;

    public GameObject? freeChestSection;

    public GameObject? dailyRewardsSection;

    public GameObject? spinWheelSection;

    public GameObject? arcadeCentreSection;

    public GameObject? cashOutSection;

    public GameObject? learnSection;

    public Image? gaugeFillImage;

    /// <summary>The share of the fill image's own sweep that a full gauge covers (the dial's arc of a round image).</summary>
    public float gaugeFillSpan = 1f;

    public RectTransform? gaugeNeedle;

    public Label? scoreValue;

    public Label? tier;

    public Image? tierBackground;

    public Label? consumerScoreText;

    public Label? taskMedalLevel;

    public UITrackedQuest? trackedQuestTemplate;

    public RectTransform? trackedQuestParent;

    public Slider? questSlider;

    public Label? leftSideQuestSlider;

    public Label? rightSideQuestSlider;

    public Label? consumerScoreTextAlt;

    public Label? progressionText;

    public UISatsMarker? satsMarker;

    public RectTransform? satsMarkerParent;

    public RectTransform? leftSideQuestImage;

    public RectTransform? rightSideQuestImage;

    /// <summary>
    /// Red, green and blue run from 0 to 1.
    /// </summary>
    public Color bronzeRankColor = new(0.8f, 0.5f, 0.2f);

    public Color silverRankColor = new(0.75f, 0.75f, 0.8f);

    public Color goldRankColor = new(1f, 0.8f, 0.2f);

    public Image? rankBGBox;

    public Button? rvButton;

    /// <summary>
    /// Hidden when the remote switch is off or the balance is not above 0.
    /// </summary>
    public GameObject? consumerPointsSection;

    public Button? tavoroAppButton;

    public Label? consumerPointsText;

    public GameObject? featuredOffersSection;

    public RectTransform? offersList;

    /// <summary>One featured offer item; the offerwall's featured-offer source initialises each copy.</summary>
    public GameObject? offerTemplate;

    public List<GameObject> featuredOffers = [];

    public Button? discordButton;
}
