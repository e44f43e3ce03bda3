/*
 * Shows one survey in a list and opens its questions when clicked. Initialize binds the survey,
 * asks SurveysManager for the picture, which comes back through OnSurveyImageLoaded, and ends in
 * UpdateData. UpdateData sets the label and hooks up the click that leads to ShowSurveyWindow.
 */
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Engagement.Surveys;

/// <summary>A survey's entry in the earn-more list: its picture, title and "Earn now!" (or "Completed").</summary>
public sealed class SurveyButton : Component
{
    public const string OpenLabel = "Earn now!";
    public const string CompletedLabel = "Completed";

    public RawImage? surveyImage;
    public CustomButton? surveyButton;
    public Label? surveyTitle;
    public SurveyData? data;

    public void Initialize(SurveyData? surveyData)
    {
        // Listeners are cleared first because UpdateData adds one; otherwise a button bound again
        // would keep the earlier binding's click handler as well.
        surveyButton?.OnClick?.Clear();
        data = surveyData;
        if (surveyData is null)
        {
            GameObject.SetActive(false);
            return;
        }

        Services.Live<SurveysManager>()?.GetSurveyImage(surveyData.id, OnSurveyImageLoaded);
        if (surveyTitle is not null)
        {
            surveyTitle.Text = surveyData.title;
        }

        UpdateData();
    }

    public void UpdateData()
    {
        if (data is null || surveyButton is null)
        {
            return;
        }

        // With no live manager the survey counts as not completed, so the entry stays open to
        // clicks.
        var completed = Services.Live<SurveysManager>()?.IsSurveyCompleted(data.id) ?? false;
        surveyButton.SetLabel(completed ? CompletedLabel : OpenLabel);
        if (surveyButton.button is { } button)
        {
            button.Interactable = !completed;
        }

        if (!completed)
        {
            surveyButton.OnClick?.Add(ShowSurveyWindow);
        }
    }

    public void OnSurveyImageLoaded(Texture2D? texture)
    {
        // The picture may arrive after the image was destroyed.
        if (surveyImage is not null && !surveyImage.IsDestroyed)
        {
            surveyImage.Texture = texture;
        }
    }

    public void ShowSurveyWindow()
    {
        if (data is null)
        {
            if (surveyButton?.button is { } button)
            {
                button.Interactable = false;
            }

            return;
        }

        if (Services.Live<WindowManager>()?.GetWindow<SurveyWindow>() is { } window)
        {
            // The data goes in before Show, so the question widgets exist by the time the window
            // appears.
            window.InjectData(data);
            window.Show();
        }
    }
}
