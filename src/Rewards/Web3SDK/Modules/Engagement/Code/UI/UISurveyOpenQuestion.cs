/*
 * Collects a typed answer to a survey question. GenerateResponses prepares an empty response and
 * wires the input field; OnEndEdit writes the text into that response object and registers it with
 * SurveysManager under the survey's id. Selecting the field clears the invalid mark.
 */
using Engine.Scenes;
using Engine.UI.Controls;

namespace Web3_SDK.Modules.Engagement.Surveys;

/// <summary>A free-text question: the input keeps the character limit; the text is stored when editing ends.</summary>
public sealed class UISurveyOpenQuestion : UISurveyQuestion
{
    public InputField? inputField;
    public SurveyOpenResponseConfig? config;
    public SurveyUserResponse? surveyUserResponse;

    public override void GenerateResponses()
    {
        if (Data?.config is null)
        {
            return;
        }

        // Cleared before the handlers are added below, so a repeated call leaves one of each kind.
        inputField?.OnEndEdit.Clear();
        inputField?.OnSelected.Clear();
        if (Data.config is not SurveyOpenResponseConfig open)
        {
            return;
        }

        config = open;
        surveyUserResponse = new SurveyUserResponse { questionId = Data.id, response = new UserOpenResponseData() };
        if (inputField is not null)
        {
            // Zero and negative lengths both become 0.
            inputField.CharacterLimit = open.maxLength > 0 ? open.maxLength : 0;
            inputField.OnEndEdit.Add(OnEndEdit);
            inputField.OnSelected.Add(OnSelect);
        }
    }

    public void OnSelect(string text) => ClearIncorrectSelection();

    public void OnEndEdit(string text)
    {
        if (surveyUserResponse is null || Services.Live<SurveysManager>() is not { } manager)
        {
            return;
        }

        if (surveyUserResponse.response is not UserOpenResponseData written)
        {
            written = new UserOpenResponseData();
            surveyUserResponse.response = written;
        }

        written.text = text;
        // Passed as true even for empty text, so emptying the field is registered too.
        manager.RegisterInput(SurveyId, true, surveyUserResponse);
    }
}
