/*
 * Holds the scene references EarnMoreWindow toggles and fills; any may be null, and the window
 * then skips or reroutes that step.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;

namespace Web3_SDK.Modules.Overview.UI.EarnMoreWindow;

/// <summary>The earn-more window's widgets, set by the scene.</summary>
[Serializable]
public class EarnMoreWindowData
{
    public ScrollRect? scrollRect;

    public GameObject? nothingSection;

    public GameObject? questsSection;

    public GameObject? surveysSection;

    public GameObject? dailyPollSection;

    public Label? dailyPollDescription;

    public Button? dailyPollButton;

    public GameObject? noSurveysPanel;

    public Web3_SDK.Modules.Engagement.Surveys.SurveyButton? surveyButtonTemplate;

    /// <summary>
    /// When null, new survey buttons go under the window's own object.
    /// </summary>
    public RectTransform? surveyParent;
}
