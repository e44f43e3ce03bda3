/*
 * Stores the survey answers that question widgets report and checks them against each question's
 * rules. RegisterInput and VerifyUserInput work on the same per-survey list, which AnswersOf takes
 * from userResponses or creates empty. RegisterInput adds an entry for a question id not yet in
 * that list and otherwise updates the entry found. VerifyUserInput walks the survey's questions in
 * order and stops at the first for which Check returns a message. Both need the survey to be
 * current: for any other id, input is dropped and verification fails.
 */
using Engine.Logging;

namespace Web3_SDK.Modules.Engagement.Surveys;

public sealed partial class SurveysManager
{
    public const string ThankYouMessage = "Thank you for completing the survey!";
    public const string SomethingWentWrongMessage = "Sorry, something went wrong. Please try again later";

    /// <summary>
    /// Checks the stored answers of a current survey, question by question; calls back once, at once, with
    /// (success, survey id, the first failing question's id or null, message).
    /// </summary>
    public void VerifyUserInput(string surveyId, Action<bool, string, string?, string>? callback)
    {
        if (FindCurrent(surveyId) is not { } survey)
        {
            EngineLog.Warning("Survey data is missing.");
            callback?.Invoke(false, surveyId, null, SomethingWentWrongMessage);
            return;
        }

        var answers = AnswersOf(surveyId);
        foreach (var question in survey.questions)
        {
            // Null when nothing is stored for the question; Check decides whether that fails,
            // since optional questions pass without an answer.
            var answer = answers.Find(a => string.Equals(a.questionId, question.id, StringComparison.Ordinal));
            if (Check(question, answer) is { } message)
            {
                callback?.Invoke(false, surveyId, question.id, message);
                return;
            }
        }

        callback?.Invoke(true, surveyId, null, ThankYouMessage);
    }

    /// <summary>Records an answer change reported by a question widget.</summary>
    public void RegisterInput(string surveyId, bool isOn, SurveyUserResponse? response)
    {
        if (response?.response is null || string.IsNullOrEmpty(response.questionId) || FindCurrent(surveyId) is null)
        {
            return;
        }

        var answers = AnswersOf(surveyId);
        var stored = answers.Find(a => string.Equals(a.questionId, response.questionId, StringComparison.Ordinal));
        if (stored is null)
        {
            // A first report is kept only when switched on. The object itself is stored, not a
            // copy, so later changes its owner makes to it show here.
            if (isOn)
            {
                answers.Add(response);
            }

            return;
        }

        // The stored object was reported again, so its content is already up to date and there is
        // nothing to copy.
        if (ReferenceEquals(stored, response))
        {
            return;
        }

        switch (stored.response, response.response)
        {
            case (UserChoiceResponseData storedChoice, UserChoiceResponseData givenChoice):
                // Replaces the whole selection with a copy, so the stored answer doesn't follow
                // later changes to the caller's list: stored [0, 2] and given [1] leave [1].
                storedChoice.selectedIndices = [.. givenChoice.selectedIndices];
                break;
            case (UserOpenResponseData storedOpen, UserOpenResponseData givenOpen):
                storedOpen.text = givenOpen.text;
                break;
            default:
                EngineLog.Warning("Unhandled response type for question '" + response.questionId + "'.");
                break;
        }
    }

    // The failure message of a question, or null when it passes.
    private static string? Check(SurveyQuestionData question, SurveyUserResponse? answer)
    {
        var q = question.question;
        switch (question.config)
        {
            case SurveyChoiceOptionConfig choice:
                // Tested before the answer is looked at, so an optional question passes even with
                // no answer or one of another kind.
                if (choice.minToChoose <= 0)
                {
                    return null;
                }

                if (answer is null)
                {
                    return "Required choice question '" + q + "' was not answered";
                }

                if (answer.response is not UserChoiceResponseData chosen)
                {
                    return "Expected choice response for question '" + q + "'";
                }

                return chosen.selectedIndices.Count < choice.minToChoose ? "Too few options chosen for question '" + q + "'" : null;
            case SurveyOpenResponseConfig open:
                if (open.minLength <= 0)
                {
                    return null;
                }

                if (answer is null)
                {
                    return "Required open question '" + q + "' was not answered.";
                }

                if (answer.response is not UserOpenResponseData written)
                {
                    return "Expected response for question '" + q + "'";
                }

                // Null text counts as length 0 and fails here, as minLength is at least 1 by now.
                return (written.text?.Length ?? 0) < open.minLength ? "Answer for question '" + q + "' is too short" : null;
            default:
                // A null or unknown config has no rule to break, so the question passes with just
                // a warning.
                EngineLog.Warning("Unhandled config type for question '" + q + "'");
                return null;
        }
    }
}
