/*
 * Builds an `OverviewWindow` with its widgets in a fresh engine, so that hub tests can feed it
 * data and read the widgets back. The constructor starts the engine, applies the rewards settings,
 * assembles the object tree, fills in the window's data and then runs one frame. Tests reach the
 * result through `Window`, `Data` and `Harness`, and must dispose the bed to shut down the engine
 * and the settings.
 */
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Rewards.Tests.Core;
using SolvaneWeb3SDK.Core.Settings;
using Web3_SDK.Modules.Overview;

namespace Rewards.Tests.Overview;

/// <summary>A hub window with the widgets its score display, tier bar, task list and rewarded-video button use, in a running engine.</summary>
internal sealed class HubWindowBed : IDisposable
{
    private readonly RewardsFixture rewards;

    /// <summary>
    /// `configure` is passed on to the rewards fixture as it is, so a test can adjust the settings
    /// before any window exists.
    /// </summary>
    public HubWindowBed(Action<SolvaneWeb3Settings>? configure = null)
    {
        Harness = new EngineHarness();
        // The engine runtime first: the rewards settings made next are kept with its folders.
        rewards = new RewardsFixture(configure);
        var canvas = UIFactory.Canvas("Hub", 10).GameObject;
        var root = new GameObject("Overview", canvas);
        var panel = new GameObject("Panel", root);
        var templates = new GameObject("Templates", root);
        // The quest row and the marker below are patterns for the window to work from. Their
        // inactive parent keeps them from showing as real entries.
        templates.SetActive(false);
        var quest = new GameObject("Quest", templates);
        var questText = UIFactory.Label(quest, "Text", string.Empty);
        var check = new GameObject("Check", quest);
        var questRow = quest.AddComponent<UITrackedQuest>();
        questRow.questText = questText;
        questRow.completedCheck = check;
        var marker = new GameObject("Marker", templates);
        var markerRow = marker.AddComponent<UISatsMarker>();
        markerRow.satsAmount = UIFactory.Label(marker, "Sats", string.Empty);
        Window = root.AddComponent<OverviewWindow>();
        Window.panel = panel;
        Window.data = new OverviewWindowData
        {
            gaugeFillImage = new GameObject("Fill", panel).AddComponent<Image>(),
            gaugeNeedle = RectTransform.Of(new GameObject("Needle", panel)),
            scoreValue = UIFactory.Label(panel, "Score Value", string.Empty),
            consumerScoreText = UIFactory.Label(panel, "Score", string.Empty),
            taskMedalLevel = UIFactory.Label(panel, "Medal", string.Empty),
            rankBGBox = new GameObject("Rank", panel).AddComponent<Image>(),
            trackedQuestTemplate = questRow,
            trackedQuestParent = RectTransform.Of(new GameObject("Quests", panel)),
            questSlider = UIFactory.Slider(panel, "Tier Slider"),
            leftSideQuestSlider = UIFactory.Label(panel, "Left", string.Empty),
            rightSideQuestSlider = UIFactory.Label(panel, "Right", string.Empty),
            progressionText = UIFactory.Label(panel, "Progression", string.Empty),
            satsMarker = markerRow,
            satsMarkerParent = RectTransform.Of(new GameObject("Markers", panel)),
            rvButton = UIFactory.Button(panel, "RV", "WATCH"),
        };
        // Runs the first frame only now that the panel and the data are set, so start-up code of
        // the window does not meet missing widgets.
        Harness.Step();
    }

    public EngineHarness Harness { get; }

    public OverviewWindow Window { get; }

    public OverviewWindowData Data => Window.data;

    /// <summary>
    /// Feeds in a score and by default runs 70 frames, so that a test reads the settled display.
    /// Pass false to look at it while it is still moving. The tier is `SILVER` whatever the score
    /// is.
    /// </summary>
    public void ShowScore(int score, bool finishAnimation = true)
    {
        Window.ProcessDisplayConsumerScore(new ConsumerScoreData { score = score, tier = "SILVER" });
        if (finishAnimation)
        {
            Harness.StepFrames(70);
        }
    }

    /// <summary>
    /// Builds a successful reply from name and threshold pairs: `("SILVER", 100)` becomes the entry
    /// `SILVER` with 100. A name given twice throws, because `ToDictionary` refuses duplicate keys.
    /// </summary>
    public static TierResponse Tiers(params (string name, int threshold)[] tiers) =>
        new() { success = true, data = new TierData { data = tiers.ToDictionary(t => t.name, t => t.threshold) } };

    /// <summary>
    /// The engine goes first, so its objects are torn down while the rewards settings are still in
    /// place.
    /// </summary>
    public void Dispose()
    {
        Harness.Dispose();
        rewards.Dispose();
    }
}
