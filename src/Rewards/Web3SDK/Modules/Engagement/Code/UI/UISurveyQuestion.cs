/*
 * Holds what the survey question widgets have in common. Initialize stores the survey id and
 * question, fills the labels and then calls GenerateResponses, where a subclass builds its inputs.
 * SurveyWindow calls MarkIncorrect after a failed check, and the subclasses call
 * ClearIncorrectSelection when the player returns to the answer.
 */
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;

namespace Web3_SDK.Modules.Engagement.Surveys;

/// <summary>The base of a survey question widget: the question, its description and a frame that marks an invalid answer.</summary>
public abstract class UISurveyQuestion : Component
{
    public Label? questionText;
    public Label? descriptionText;
    public Image? border;
    public Color correctColor = Color.White;
    public Color incorrectColor = new(1f, 0f, 0f, 1f);

    public SurveyQuestionData? Data { get; private set; }

    public string SurveyId { get; private set; } = string.Empty;

    public void Initialize(string surveyId, SurveyQuestionData? data)
    {
        // Both are set before GenerateResponses, because the overrides read Data and their
        // handlers use SurveyId.
        SurveyId = surveyId;
        Data = data;
        // Null leaves the labels and inputs as they were.
        if (data is null)
        {
            return;
        }

        if (questionText is not null)
        {
            questionText.Text = data.question;
        }

        if (descriptionText is not null)
        {
            descriptionText.Text = data.description;
            descriptionText.GameObject.SetActive(!string.IsNullOrEmpty(data.description));
        }

        GenerateResponses();
    }

    public void MarkIncorrect()
    {
        if (border is not null)
        {
            border.Color = incorrectColor;
        }
    }

    public void ClearIncorrectSelection()
    {
        if (border is not null)
        {
            border.Color = correctColor;
        }
    }

    public abstract void GenerateResponses();
}
