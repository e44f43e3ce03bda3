/*
 * Binds one poll question to a pool of answer options and turns toggle changes into choices
 * recorded with the poll manager. Initialize can run again with other data: it reuses the pooled
 * options, clones more when short and hides the surplus. The number of correct answers picks the
 * wiring: a limit of one goes through OnAnswerSelected, a higher one records each toggle and then
 * enforces the limit in OnMultiSelectChanged. After a failed check, FeedbackQuestion marks the
 * question or its options.
 */
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;

namespace Web3_SDK.Modules.Engagement.DailyPoll;

/// <summary>
/// One poll question with an option per answer: a single choice when it has one correct answer, otherwise up to
/// as many answers as it has correct ones (the last option on in display order gives way). Choices are recorded
/// with the poll manager at once.
/// </summary>
public sealed class DailyPollQuestion : Component
{
    public static readonly Color UnansweredColour = new(1f, 0f, 0f, 1f);

    public Label? label;
    public EngageChoiceOption? answerTemplate;
    public GameObject? answersParent;
    public Image? border;
    public ToggleGroup? toggleGroup;
    public DailyPollQuestionData? data;
    /// <summary>
    /// The option pool in display order: placed options and clones. Index i shows answer i, and
    /// entries past the answer count stay hidden for reuse.
    /// </summary>
    public List<EngageChoiceOption> answersCache = [];
    public Color defaultBorderColor = Color.White;
    public int maxSelectable = 1;

    public void Initialize(DailyPollQuestionData? questionData)
    {
        data = questionData;
        if (questionData is null)
        {
            GameObject.SetActive(false);
            return;
        }

        // Runs before the cloning below, so options already placed in the scene are used up first.
        AdoptPlacedOptions();
        if (label is not null)
        {
            label.Text = questionData.question;
        }

        var answers = questionData.answers;
        var correct = answers.Count(a => a.isCorrect);
        // Four answers with two correct give a limit of 2; with none correct, all four may be
        // chosen. A limit of 1 selects the single-choice wiring.
        maxSelectable = correct == 0 || correct > answers.Count ? answers.Count : correct;
        if (answerTemplate is null)
        {
            return;
        }

        while (answersCache.Count < answers.Count)
        {
            answersCache.Add(GameObject.Instantiate(answerTemplate.GameObject, answersParent ?? GameObject).GetComponent<EngageChoiceOption>()!);
        }

        for (var i = 0; i < answers.Count; i++)
        {
            var option = answersCache[i];
            var answer = answers[i];
            // Sets the toggle from the recorded choice without notifying, before the handlers
            // below are added, so restoring a choice isn't recorded as a new one.
            option.Initialize(answer);
            if (option.toggle is { } toggle)
            {
                // Removes handlers from an earlier binding; otherwise a reused option would also
                // record the answer it showed before.
                toggle.OnValueChanged.Clear();
                if (maxSelectable == 1)
                {
                    toggle.Group = toggleGroup;
                    // Switching off needs no handling here, because OnAnswerSelected deselects the
                    // other options' answers when one is switched on.
                    toggle.OnValueChanged.Add(on =>
                    {
                        if (on)
                        {
                            OnAnswerSelected(answer);
                        }
                    });
                }
                else
                {
                    toggle.Group = null;
                    toggle.OnValueChanged.Add(on =>
                    {
                        if (on)
                        {
                            Services.Live<DailyPollManager>()?.SelectAnswer(answer);
                        }
                        else
                        {
                            Services.Live<DailyPollManager>()?.DeselectAnswer(answer);
                        }

                        // Runs after the record is updated. If it switches an option off, that
                        // toggle's own handler records the deselection.
                        OnMultiSelectChanged();
                    });
                }
            }

            option.GameObject.SetActive(true);
        }

        for (var i = answers.Count; i < answersCache.Count; i++)
        {
            var spare = answersCache[i];
            spare.GameObject.SetActive(false);
            // A hidden option leaves the group and loses its handlers, so it can't affect the
            // choice or record an answer.
            if (spare.toggle is { } toggle)
            {
                toggle.Group = null;
                toggle.OnValueChanged.Clear();
            }
        }
    }

    /// <summary>Single choice: the chosen answer is recorded, every other one deselected; marks clear.</summary>
    public void OnAnswerSelected(DailyPollAnswerData answer)
    {
        foreach (var option in answersCache)
        {
            option.OnAnswerSelected(answer);
        }

        if (border is not null)
        {
            border.Color = defaultBorderColor;
        }
    }

    /// <summary>Several choices: past the limit, the last option on in display order is switched off.</summary>
    public void OnMultiSelectChanged()
    {
        // With a limit of 2 and the first and third options on, switching on the second gives
        // three, and the third goes off. The filter also ensures that the toggle used below isn't
        // null.
        var on = answersCache.Where(o => o.toggle is { IsOn: true }).ToList();
        if (on.Count > maxSelectable)
        {
            on[^1].toggle!.IsOn = false;
        }
    }

    /// <summary>After a failed check: a red frame when unanswered, otherwise red borders on the chosen wrong answers.</summary>
    public void FeedbackQuestion(List<DailyPollAnswerData> incorrectAnswers, List<DailyPollQuestionData> unansweredQuestions)
    {
        if (data is null)
        {
            return;
        }

        // Matches by reference, so data must be the very object held in the checked poll's
        // question list.
        if (unansweredQuestions.Contains(data))
        {
            if (border is not null)
            {
                border.Color = UnansweredColour;
            }

            return;
        }

        foreach (var option in answersCache)
        {
            // Options whose answer isn't listed get their normal border back, which clears marks
            // from an earlier check.
            option.FeedbackAnswer(option.PollOptionData is not { } answer || !incorrectAnswers.Contains(answer));
        }
    }

    protected override void OnStart()
    {
        if (border is not null)
        {
            // Remembers the scene's colour, which OnAnswerSelected and OnDestroyed put back after
            // a red mark.
            defaultBorderColor = border.Color;
        }
    }

    protected override void OnDestroyed()
    {
        if (border is not null && !border.IsDestroyed)
        {
            border.Color = defaultBorderColor;
        }
    }

    private void AdoptPlacedOptions()
    {
        if (answersParent is null)
        {
            return;
        }

        foreach (var child in answersParent.Children)
        {
            // Clones under this parent are already in the cache, so repeated calls add nothing
            // twice. The template is left out because it serves as the source for clones.
            if (child.GetComponent<EngageChoiceOption>() is { } option && !answersCache.Contains(option) && !ReferenceEquals(option, answerTemplate))
            {
                answersCache.Add(option);
            }
        }
    }
}
