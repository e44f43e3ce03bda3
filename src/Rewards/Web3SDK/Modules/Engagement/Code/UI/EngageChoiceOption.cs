using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Web3_SDK.Modules.Engagement.DailyPoll;

namespace Web3_SDK.Modules.Engagement;

/// <summary>
/// One answer option of a survey or poll question: a toggle with a label and a border that turns red on a wrong
/// answer. In poll use it reads and writes the poll manager's record of chosen answers.
/// </summary>
public sealed class EngageChoiceOption : Component
{
    public static readonly Color WrongColour = new(1f, 0f, 0f, 1f);

    public Toggle? toggle;
    public Label? label;
    public Image? border;
    public Color defaultColour = new(0.153f, 0.153f, 0.165f, 1f);

    public Toggle? ChoiceToggle => toggle;

    /// <summary>The poll answer shown (poll use only).</summary>
    public DailyPollAnswerData? PollOptionData { get; set; }

    private DailyPollManager? Polls => Services.Live<DailyPollManager>();

    /// <summary>Poll use: shows the answer with its recorded choice; hides the option without one.</summary>
    public void Initialize(DailyPollAnswerData? questionData)
    {
        PollOptionData = questionData;
        if (questionData is null)
        {
            GameObject.SetActive(false);
            return;
        }

        toggle?.OnValueChanged.Clear();
        SetLabel(questionData.answer);
        toggle?.SetIsOnWithoutNotify(Polls?.IsAnswerSelected(questionData) ?? false);
        FeedbackAnswer(true);
    }

    /// <summary>Survey use: shows the option's text, switched off; hides the option without one.</summary>
    public void Initialize(string? answer, int answerIndex, string? questionId)
    {
        if (string.IsNullOrEmpty(answer))
        {
            GameObject.SetActive(false);
            return;
        }

        toggle?.OnValueChanged.Clear();
        SetLabel(answer);
        toggle?.SetIsOnWithoutNotify(false);
    }

    public void FeedbackAnswer(bool isCorrect)
    {
        if (border is not null)
        {
            border.Color = isCorrect ? defaultColour : WrongColour;
        }
    }

    /// <summary>Poll single choice: records this option chosen when it is the selected answer, else deselected and off.</summary>
    public void OnAnswerSelected(DailyPollAnswerData? selectedAnswer)
    {
        if (PollOptionData is not { } own)
        {
            return;
        }

        FeedbackAnswer(true);
        if (ReferenceEquals(selectedAnswer, own))
        {
            Polls?.SelectAnswer(own);
            return;
        }

        Polls?.DeselectAnswer(own);
        toggle?.SetIsOnWithoutNotify(false);
    }

    protected override void OnStart()
    {
        if (border is not null)
        {
            defaultColour = border.Color;
        }
    }

    protected override void OnDestroyed()
    {
        if (border is not null && !border.IsDestroyed)
        {
            border.Color = defaultColour;
        }
    }

    private void SetLabel(string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
