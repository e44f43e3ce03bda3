/*
 * Plays a survey and a daily poll from opening to completion and checks their dialogs, frame
 * colours and stored answers. The constructor starts a local back end, and each test opens its own
 * session through SignedIn, which is disposed when the test method ends and so before Dispose
 * stops the server. Buttons are clicked through the driver, while choices are switched on the
 * toggles that Toggle and Choose take from the windows' caches. Both tests first submit an
 * incomplete form, then correct it step by step, so each step builds on the state the last one
 * left.
 */
using App.RewardsScene;
using Engine.UI.Controls;
using LocalBackend;
using Web3_SDK.Modules.Engagement;
using Web3_SDK.Modules.Engagement.DailyPoll;
using Web3_SDK.Modules.Engagement.Surveys;

namespace App.Tests.Rewards;

/// <summary>The shipped survey and daily poll in the program's rewards scene, answered through their windows like a player.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class EngagementWindowsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so neither the server's data nor
    /// the device's is shared between them.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("engagement-").FullName;
    private readonly LocalBackendHost server;

    public EngagementWindowsTests() =>
        server = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), DevelopmentMode = true });

    [Fact]
    public void A_survey_names_what_is_missing_keeps_the_choices_within_their_limits_and_completes_when_valid()
    {
        using var session = SignedIn();
        RewardsWindowLauncher.Open(session.Windows, "survey");
        session.WaitUntil(() => session.Shown("Survey Window/Panel"));
        var window = session.Windows.Engagement!.Survey;
        // The same question objects are used down to the end of the test. The casts below fix
        // their order, choice, choice, open, so a survey with its questions rearranged fails here.
        var questions = window.cache;
        Assert.Equal(3, questions.Count);
        var sessions = (UISurveyChoiceQuestion)questions[0];
        var favourites = (UISurveyChoiceQuestion)questions[1];
        var wish = (UISurveyOpenQuestion)questions[2];

        // Nothing answered: the first question is named and framed red.
        session.Driver.Click("Survey Window/Panel/Card/Submit");
        session.WaitUntil(() => session.Shown("Dialog Window/Panel"));
        Assert.Equal(SurveyWindow.IncompleteTitle, session.Driver.ReadText("Dialog Window/Panel/Card/Title"));
        Assert.Equal("Required choice question 'How often do you play idle games?' was not answered", session.Driver.ReadText("Dialog Window/Panel/Card/Description"));
        Assert.Equal(sessions.incorrectColor, sessions.border!.Color);
        session.Driver.Click("Dialog Button");
        session.Driver.Step(2);

        // One of three for the first question (the group switches the earlier one off), two of four for the second
        // (a third switches the earliest off).
        Toggle(sessions, 0).IsOn = true;
        // The first question allows one choice: with option 0 on, switching option 2 on must turn
        // 0 off, which leaves [2] as the stored answer.
        Toggle(sessions, 2).IsOn = true;
        Assert.False(Toggle(sessions, 0).IsOn);
        Assert.Equal(sessions.correctColor, sessions.border.Color);
        Toggle(favourites, 0).IsOn = true;
        Toggle(favourites, 1).IsOn = true;
        // Switched on in the order 0, 1, 3 with a limit of two, the third choice pushes out 0, so
        // the four options read off, on, off, on.
        Toggle(favourites, 3).IsOn = true;
        Assert.Equal([false, true, false, true], favourites.cache.Take(4).Select(o => o.toggle!.IsOn));
        // Nothing has been submitted since the choices were made, so this also proves that a
        // toggle stores its answer at once. The stored indices count the options from zero.
        var stored = session.Windows.Engagement.Surveys.userResponses["player-habits"];
        Assert.Equal([2], ((UserChoiceResponseData)stored.Single(r => r.questionId == "sessions").response!).selectedIndices);
        Assert.Equal([1, 3], ((UserChoiceResponseData)stored.Single(r => r.questionId == "favourites").response!).selectedIndices);

        // A two-letter wish is too short; the limit of 120 characters holds.
        Assert.Equal(120, wish.inputField!.CharacterLimit);
        wish.inputField.Text = "ok";
        wish.inputField.OnEndEdit.Invoke("ok");
        session.Driver.Click("Survey Window/Panel/Card/Submit");
        // A dialog was already shown and closed earlier in this test, so the wait is for the new
        // text and not just for a visible panel.
        session.WaitUntil(() => session.Driver.ReadText("Dialog Window/Panel/Card/Description") == "Answer for question 'What would you like to see next?' is too short");
        Assert.Equal(wish.incorrectColor, wish.border!.Color);
        session.Driver.Click("Dialog Button");
        // Selecting the field is enough to take the red frame away, before a new answer is
        // entered.
        wish.inputField.OnSelect();
        Assert.Equal(wish.correctColor, wish.border.Color);

        // The field's Text is not set this time, and the submission still passes: the answer that
        // counts is the string handed to OnEndEdit.
        wish.inputField.OnEndEdit.Invoke("More miners");
        session.Driver.Click("Survey Window/Panel/Card/Submit");
        session.WaitUntil(() => session.Driver.ReadText("Dialog Window/Panel/Card/Title") == SurveyWindow.CompleteTitle);
        Assert.Equal(SurveysManager.ThankYouMessage, session.Driver.ReadText("Dialog Window/Panel/Card/Description"));
        Assert.True(session.Windows.Engagement.Surveys.IsSurveyCompleted("player-habits"));
        session.Driver.Click("Dialog Button");
        // Closing the completion dialog must close the survey behind it too, as the test presses
        // nothing else.
        session.WaitUntil(() => !session.Shown("Survey Window/Panel"));
        Assert.False(session.Shown("Dialog Window/Panel"));
    }

    [Fact]
    public void The_daily_poll_counts_down_marks_unanswered_and_wrong_answers_and_completes_with_right_ones()
    {
        using var session = SignedIn();
        RewardsWindowLauncher.Open(session.Windows, "poll");
        session.WaitUntil(() => session.Shown("Daily Poll Window/Panel"));
        var window = session.Windows.Engagement!.PollWindow;
        session.Driver.Step(3);
        Assert.StartsWith("Expires in ", session.Driver.ReadText("Daily Poll Window/Panel/Card/Time Left"), StringComparison.Ordinal);
        // These three objects are checked again after each submission, so the window has to keep
        // them and recolour them in place.
        var questions = window.questionsCache.Take(3).ToList();
        Assert.Equal(["What is the smallest unit of a bitcoin called?", "How many satoshis make one bitcoin?", "Which of these send satoshis over the Lightning network?"], questions.Select(q => q.data!.question));
        Assert.Equal([1, 1, 2], questions.Select(q => q.maxSelectable));

        session.Driver.Click("Daily Poll Window/Panel/Card/Submit");
        session.WaitUntil(() => session.Shown("Dialog Window/Panel"));
        Assert.Equal(DailyPollWindow.ErrorsTitle, session.Driver.ReadText("Dialog Window/Panel/Card/Title"));
        Assert.Equal(DailyPollWindow.ErrorsText, session.Driver.ReadText("Dialog Window/Panel/Card/Description"));
        Assert.All(questions, q => Assert.Equal(DailyPollQuestion.UnansweredColour, q.border!.Color));
        session.Driver.Click("Dialog Button");

        // A wrong answer on the first question; the right one on the second (which clears its red frame); one of
        // the two right answers on the third.
        Choose(questions[0], false).IsOn = true;
        Choose(questions[1], true).IsOn = true;
        Assert.NotEqual(DailyPollQuestion.UnansweredColour, questions[1].border!.Color);
        Choose(questions[2], true).IsOn = true;
        session.Driver.Click("Daily Poll Window/Panel/Card/Submit");
        session.WaitUntil(() => session.Shown("Dialog Window/Panel"));
        // Single demands exactly one wrong option switched on. The pattern also passes over
        // entries without option data before their toggle is read.
        var wrong = questions[0].answersCache.Single(o => o.PollOptionData is { isCorrect: false } && o.toggle!.IsOn);
        Assert.Equal(EngageChoiceOption.WrongColour, wrong.border!.Color);
        // The third question has one of its two right answers chosen, and an incomplete choice
        // must not be marked as a wrong one.
        Assert.All(questions[1].answersCache.Concat(questions[2].answersCache), o => Assert.NotEqual(EngageChoiceOption.WrongColour, o.border!.Color));
        session.Driver.Click("Dialog Button");

        // The first question takes one choice, so the right answer switches the wrong one off. The
        // third question is left with one of its two right answers, and the poll completes all the
        // same.
        Choose(questions[0], true).IsOn = true;
        Assert.False(wrong.toggle!.IsOn);
        session.Driver.Click("Daily Poll Window/Panel/Card/Submit");
        session.WaitUntil(() => session.Driver.ReadText("Dialog Window/Panel/Card/Title") == DailyPollWindow.SubmittedTitle);
        Assert.Equal(DailyPollWindow.SubmittedText, session.Driver.ReadText("Dialog Window/Panel/Card/Description"));
        Assert.Equal("mining-basics", session.Windows.Engagement.Poll.GetActivePoll()!.id);
        session.Driver.Click("Dialog Button");
        session.WaitUntil(() => !session.Shown("Daily Poll Window/Panel"));
    }

    public void Dispose()
    {
        // The server keeps its data inside the folder, so it has to stop before the folder is
        // deleted.
        server.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }
    }

    private static Toggle Toggle(UISurveyChoiceQuestion question, int option) => question.cache[option].toggle!;

    /// <summary>
    /// Looks for the first active option that is right or wrong as asked. ActiveSelf is tested
    /// first, so the option data of inactive entries is not touched. The caller has to switch the
    /// returned toggle on.
    /// </summary>
    private static Toggle Choose(DailyPollQuestion question, bool correct) =>
        question.answersCache.First(o => o.GameObject.ActiveSelf && o.PollOptionData!.isCorrect == correct).toggle!;

    /// <summary>
    /// The caller owns the returned session and must dispose it.
    /// </summary>
    private RewardsSession SignedIn()
    {
        var session = RewardsSession.Start(Path.Combine(folder, "device"), server);
        session.SignInAtStart();
        return session;
    }
}
