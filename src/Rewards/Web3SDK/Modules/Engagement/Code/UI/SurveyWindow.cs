/*
 * Builds the question widgets of one survey at a time and has its answers judged. InjectData makes
 * missing widgets through CreateQuestion and sets which ones are visible. Submit hands the survey
 * id to SurveysManager, whose verdict returns through OnInputVerified. The widgets register their
 * answers with the manager themselves, so this class passes none along.
 */
using Engine.Scenes;
using Engine.UI;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Engagement.Surveys;

/// <summary>
/// One survey's questions with a submit button: the survey manager judges the answers; the verdict shows in the
/// shared dialog, an accepted survey is completed and the window steps back. Widgets (and their answers) are kept
/// for the scene's life, so a survey opened again shows the earlier answers; only the shown survey's widgets are
/// visible.
/// </summary>
public sealed class SurveyWindow : BaseWindow<SurveyWindowData>
{
    public const string CompleteTitle = "Survey complete";
    public const string IncompleteTitle = "Survey incomplete";

    public SurveyData? survey;

    public List<UISurveyQuestion> cache = [];

    /// <summary>
    /// Looked up at the first Submit and kept, so OnInputVerified hides the same window that was
    /// shown.
    /// </summary>
    public ProcessingWindow? processingWindow;

    public override bool IsInitialized { get; set; }

    public void InjectData(SurveyData? surveyData)
    {
        survey = surveyData;
        // Null drops the survey, which makes Submit return early; the widgets keep their
        // visibility.
        if (surveyData is null)
        {
            return;
        }

        foreach (var question in surveyData.questions)
        {
            CreateQuestion(surveyData.id, question);
        }

        foreach (var widget in cache)
        {
            widget.GameObject.SetActive(widget.Data is not null && surveyData.questions.Contains(widget.Data));
        }
    }

    public void CreateQuestion(string surveyId, SurveyQuestionData? question)
    {
        // Compared by reference: the same question object keeps its widget and answer, while an
        // equal copy gets a new widget.
        if (question?.config is null || cache.Exists(w => ReferenceEquals(w.Data, question)))
        {
            return;
        }

        // The config's type picks the template; an unknown type or a template left unset makes no
        // widget.
        UISurveyQuestion? template = question.config switch
        {
            SurveyChoiceOptionConfig => data?.choiceQuestionTemplate,
            SurveyOpenResponseConfig => data?.openQuestionTemplate,
            _ => null,
        };
        if (template is null)
        {
            return;
        }

        var clone = GameObject.Instantiate(template.GameObject, data?.questionsParent ?? GameObject);
        clone.SetActive(true);
        var widget = clone.GetComponent<UISurveyQuestion>()!;
        widget.Initialize(surveyId, question);
        cache.Add(widget);
    }

    public void Submit()
    {
        if (Services.Live<SurveysManager>() is not { } manager || survey is null)
        {
            return;
        }

        processingWindow ??= Services.Live<WindowManager>()?.GetWindow<ProcessingWindow>();
        processingWindow?.Show();
        manager.VerifyUserInput(survey.id, OnInputVerified);
    }

    public void OnInputVerified(bool success, string surveyId, string? incorrectQuestion, string message)
    {
        processingWindow?.Hide();
        if (success)
        {
            Services.Live<SurveysManager>()?.SubmitSurvey(surveyId);
        }
        else if (!string.IsNullOrEmpty(incorrectQuestion))
        {
            // The cache may hold widgets of several surveys, so the question id is matched
            // together with the survey id.
            cache.Find(w => w.Data?.id == incorrectQuestion && w.SurveyId == surveyId)?.MarkIncorrect();
        }

        var dialog = Services.Live<WindowManager>()?.GetWindow<DialogWindow>();
        if (dialog is not null)
        {
            if (success)
            {
                // Stepping back waits for the OK press; with no dialog to show, the last branch
                // steps back at once.
                dialog.Show(CompleteTitle, message, ["OK"], [() => { dialog.Hide(); RequestBack(); }]);
            }
            else
            {
                dialog.Show(IncompleteTitle, message);
            }
        }
        else if (success)
        {
            RequestBack();
        }
    }

    public override void Initialize() => IsInitialized = true;

    public override void UpdateData()
    {
    }

    public override Task PreloadDataAsync() => Task.CompletedTask;

    public override void OnShown()
    {
        base.OnShown();
        if (data?.questionsParent is { } parent)
        {
            // InjectData may have added or hidden widgets before the window was shown, so the
            // layout is computed anew.
            RectTransform.Of(parent).RebuildLayoutNow();
        }
    }
}
