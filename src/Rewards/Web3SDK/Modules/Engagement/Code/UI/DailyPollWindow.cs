/*
 * Shows the active poll through a pool of question widgets and runs its submission. UpdateData
 * settles which poll to show, starts the countdown and binds one widget per question. Submit shows
 * the processing window and passes OnFeedbackReceived to the manager's check, which calls it
 * before returning. That callback either completes the poll and offers the way back, or passes the
 * feedback to the widgets. The choices themselves live in the poll manager, where the widgets
 * record them.
 */
using Engine.Scenes;
using Engine.UI;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Engagement.DailyPoll;

/// <summary>
/// The active daily poll with its countdown and a question widget per question. Submitting has the poll manager
/// check the choices: a passed poll is completed with a congratulation, otherwise unanswered questions and wrong
/// answers turn red and a dialog reports errors.
/// </summary>
public sealed class DailyPollWindow : BaseWindow<DailyPollWindowData>
{
    public const string SubmittedTitle = "Daily Poll Submitted";
    public const string SubmittedText = "Congratulations on successfully completing the Daily Poll!";
    public const string ErrorsTitle = "Daily Poll";
    public const string ErrorsText = "There are errors in the Daily Poll";

    public DailyPollData? pollData;

    /// <summary>
    /// The widget pool, placed widgets and clones; index i shows question i, and the surplus is
    /// hidden rather than destroyed.
    /// </summary>
    public List<DailyPollQuestion> questionsCache = [];

    public ProcessingWindow? processingWindow;

    public override bool IsInitialized { get; set; }

    private DailyPollManager? Polls => Services.Live<DailyPollManager>();

    /// <summary>
    /// A poll set here before UpdateData is shown in place of the manager's active one; null lets
    /// UpdateData ask the manager.
    /// </summary>
    public void InjectData(DailyPollData? dailyPollData) => pollData = dailyPollData;

    public override void Initialize() => IsInitialized = true;

    public override Task PreloadDataAsync() => Task.CompletedTask;

    public override void UpdateData()
    {
        if (Polls is not { } manager)
        {
            return;
        }

        // Keeps the poll already shown, so the manager is asked again only once pollData has been
        // cleared.
        pollData ??= manager.GetActivePoll();
        if (pollData is null)
        {
            return;
        }

        // The date is DateTime.MinValue when the active poll's expiry text doesn't parse.
        data?.timeLeftDisplay?.StartCountdown(manager.GetActivePollExpiryDate());
        AdoptPlacedQuestions();
        if (data?.questionTemplate is not { } template)
        {
            return;
        }

        while (questionsCache.Count < pollData.questions.Count)
        {
            questionsCache.Add(GameObject.Instantiate(template.GameObject, data.questionsParent ?? GameObject).GetComponent<DailyPollQuestion>()!);
        }

        for (var i = 0; i < questionsCache.Count; i++)
        {
            if (i < pollData.questions.Count)
            {
                // Activated before Initialize, because Initialize hides the widget again when its
                // question is null.
                questionsCache[i].GameObject.SetActive(true);
                questionsCache[i].Initialize(pollData.questions[i]);
            }
            else
            {
                questionsCache[i].GameObject.SetActive(false);
            }
        }
    }

    public void Submit()
    {
        if (Polls is not { } manager)
        {
            return;
        }

        processingWindow ??= Services.Live<WindowManager>()?.GetWindow<ProcessingWindow>();
        // Must come before the check: the callback runs inside CheckAnswers and hides this window,
        // so showing it afterwards would leave it open.
        processingWindow?.Show();
        manager.CheckAnswers(OnFeedbackReceived);
    }

    public void OnFeedbackReceived(bool success, DailyPollFeedback feedback)
    {
        processingWindow?.Hide();
        var dialog = Services.Live<WindowManager>()?.GetWindow<DialogWindow>();
        if (success)
        {
            // Marks the poll completed and clears the manager's active poll; clearing pollData as
            // well lets the next UpdateData pick up the next poll.
            Polls?.SubmitPoll();
            pollData = null;
            // The window goes back only when OK is pressed, after the dialog is hidden.
            dialog?.Show(SubmittedTitle, SubmittedText, ["OK"], [() => { dialog.Hide(); RequestBack(); }]);
            return;
        }

        // Without an active poll both lists are empty, so no question is marked and just the
        // dialog reports the failure.
        foreach (var question in questionsCache)
        {
            question.FeedbackQuestion(feedback.IncorrectAnswers, feedback.UnansweredQuestions);
        }

        dialog?.Show(ErrorsTitle, ErrorsText);
    }

    public override void OnShown()
    {
        base.OnShown();
        if (data?.questionsParent is { } parent)
        {
            // Forces the layout now that the window is shown, so the questions take their places
            // at once.
            RectTransform.Of(parent).RebuildLayoutNow();
        }
    }

    private void AdoptPlacedQuestions()
    {
        if (data?.questionsParent is not { } parent)
        {
            return;
        }

        foreach (var child in parent.Children)
        {
            // Skips widgets already pooled, clones included, so each UpdateData can call this
            // again; the template stays out as the source for clones.
            if (child.GetComponent<DailyPollQuestion>() is { } question && !questionsCache.Contains(question) && !ReferenceEquals(question, data.questionTemplate))
            {
                questionsCache.Add(question);
            }
        }
    }
}
