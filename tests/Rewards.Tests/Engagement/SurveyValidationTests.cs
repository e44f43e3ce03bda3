/*
 * Exercises SurveysManager: which answers it stores, which message it gives for choice and open
 * questions, and what changes once a survey is completed. Each test builds its surveys with the
 * factories at the end, registers answers by survey and question id, and reads the verdict from
 * VerifyUserInput's callback, which runs before the call returns. The log is captured from before
 * the manager exists, because some outcomes, such as an unhandled config, still pass and show only
 * there.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.Testing;
using Web3_SDK.Modules.Engagement.Surveys;

namespace Rewards.Tests.Engagement;

/// <summary>The surveys manager's answers and their validation, one question at a time and in order.</summary>
public sealed class SurveyValidationTests : IDisposable
{
    private readonly EngineHarness harness = new();
    private readonly LogCapture log = EngineLog.Capture();

    /// <summary>
    /// Each row holds a question's config, the answer registered for it and the expected failure
    /// message, where null means a pass. A minimum of 0 makes a question optional. Limits are
    /// inclusive: with a minimum length of 3, "ab" fails and "abc" passes. An answer of the wrong
    /// kind gets a message of its own, different from that of a missing one.
    /// </summary>
    public static TheoryData<SurveyQuestionConfigData?, SurveyUserResponseData?, string?> Cases => new()
    {
        { Choice(min: 1), null, "Required choice question 'Q' was not answered" },
        { Choice(min: 1), new UserOpenResponseData { text = "x" }, "Expected choice response for question 'Q'" },
        { Choice(min: 2), Chosen(1), "Too few options chosen for question 'Q'" },
        { Choice(min: 2), Chosen(1, 2), null },
        { Choice(min: 0), null, null },
        { Open(min: 3), null, "Required open question 'Q' was not answered." },
        { Open(min: 3), Chosen(0), "Expected response for question 'Q'" },
        { Open(min: 3), new UserOpenResponseData { text = "ab" }, "Answer for question 'Q' is too short" },
        { Open(min: 3), new UserOpenResponseData { text = "abc" }, null },
        { Open(min: 0), null, null },
        { null, null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_question_passes_or_fails_with_its_message(SurveyQuestionConfigData? config, SurveyUserResponseData? answer, string? failure)
    {
        var manager = Manager(Survey("s", Question("q", config)));
        // A null answer registers nothing, so the manager meets the question with no stored
        // response at all.
        if (answer is not null)
        {
            manager.RegisterInput("s", true, new SurveyUserResponse { questionId = "q", response = answer });
        }

        (bool ok, string id, string? question, string message)? verdict = null;
        manager.VerifyUserInput("s", (ok, id, question, message) => verdict = (ok, id, question, message));

        Assert.Equal(failure is null, verdict!.Value.ok);
        Assert.Equal(failure ?? SurveysManager.ThankYouMessage, verdict.Value.message);
        Assert.Equal(failure is null ? null : "q", verdict.Value.question);
        if (config is null)
        {
            Assert.True(log.Contains("Unhandled config type for question 'Q'"));
        }
    }

    [Fact]
    public void Only_the_first_failing_question_is_named_and_an_empty_survey_passes()
    {
        var manager = Manager(Survey("s", Question("a", Choice(min: 0)), Question("b", Open(min: 1)), Question("c", Choice(min: 1))), Survey("empty"));
        string? named = null;

        // "a" is optional and passes, while "b" and "c" both lack a required answer. Naming "b"
        // shows that questions are checked in order and that the later failure does not replace
        // the first.
        manager.VerifyUserInput("s", (_, _, question, _) => named = question);
        Assert.Equal("b", named);

        var passed = false;
        manager.VerifyUserInput("empty", (ok, _, _, _) => passed = ok);
        Assert.True(passed);
    }

    [Fact]
    public void The_stored_answer_follows_the_widget_and_completion_moves_the_survey_once()
    {
        var manager = Manager(Survey("s", Question("q", Choice(min: 2))));
        var widgetRecord = new SurveyUserResponse { questionId = "q", response = Chosen(0, 1, 2) };
        // The first call stores 0, 1 and 2; the second, with false and the remaining choices,
        // leaves 0 and 2. The third brings an open response to a choice question, so it is logged
        // and the stored answer stays.
        manager.RegisterInput("s", true, widgetRecord);
        manager.RegisterInput("s", false, new SurveyUserResponse { questionId = "q", response = Chosen(0, 2) });
        manager.RegisterInput("s", true, new SurveyUserResponse { questionId = "q", response = new UserOpenResponseData { text = "x" } });

        Assert.Equal([0, 2], ((UserChoiceResponseData)manager.userResponses["s"].Single().response!).selectedIndices);
        Assert.True(log.Contains("Unhandled response type for question 'q'."));
        var updates = 0;
        manager.SurveyUpdated += () => updates++;
        // Only the first call raises SurveyUpdated. Repeating it or naming an unknown survey must
        // neither raise the event nor throw.
        manager.SubmitSurvey("s");
        manager.SubmitSurvey("s");
        manager.SubmitSurvey("unknown");

        Assert.Equal(1, updates);
        Assert.True(manager.IsSurveyCompleted("s"));
        (bool ok, string message)? verdict = null;
        // The stored two choices meet the minimum of 2, so this failure comes from the survey
        // being completed, not from its answers.
        manager.VerifyUserInput("s", (ok, _, _, message) => verdict = (ok, message));
        Assert.Equal((false, SurveysManager.SomethingWentWrongMessage), verdict);
        Engine.Imaging.Texture2D? picture = null;
        // Survey sets no picture, so the callback receives the manager's default image.
        manager.GetSurveyImage("s", texture => picture = texture);
        Assert.Same(manager.defaultSurveyImage, picture);
    }

    public void Dispose()
    {
        log.Dispose();
        harness.Dispose();
    }

    private static SurveyChoiceOptionConfig Choice(int min) => new() { options = ["a", "b", "c"], minToChoose = min, maxToChoose = 3 };

    private static SurveyOpenResponseConfig Open(int min) => new() { minLength = min };

    private static UserChoiceResponseData Chosen(params int[] indices) => new() { selectedIndices = [.. indices] };

    private static SurveyQuestionData Question(string id, SurveyQuestionConfigData? config) => new() { id = id, question = "Q", config = config };

    private static SurveyData Survey(string id, params SurveyQuestionData[] questions) => new() { id = id, questions = [.. questions] };

    private static SurveysManager Manager(params SurveyData[] surveys)
    {
        var manager = new GameObject("Surveys").AddComponent<SurveysManager>();
        manager.defaultSurveyImage = new Engine.Imaging.Texture2D(1, 1, "default");
        manager.fakeSurveys = [.. surveys];
        // Called after fakeSurveys is filled, so the manager has the surveys before a test
        // registers, verifies or submits by id.
        manager.GetActiveSurveys(null);
        return manager;
    }
}
