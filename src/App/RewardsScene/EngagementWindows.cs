using Web3_SDK.Modules.Engagement.DailyPoll;
using Web3_SDK.Modules.Engagement.Surveys;

namespace App.RewardsScene;

/// <summary>What the surveys and daily poll builder placed.</summary>
public sealed record EngagementWindows(SurveysManager Surveys, DailyPollManager Poll, SurveyWindow Survey, DailyPollWindow PollWindow);
