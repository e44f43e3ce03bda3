namespace Web3_SDK.Modules.Engagement.DailyPoll;

/// <summary>The outcome of a check: the chosen wrong answers and the questions left unanswered.</summary>
public sealed record DailyPollFeedback(List<DailyPollAnswerData> IncorrectAnswers, List<DailyPollQuestionData> UnansweredQuestions);
