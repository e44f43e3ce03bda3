namespace Web3_SDK.Modules.Overview;

/// <summary>The subsections of the earn-more window.</summary>
public enum OverviewSubsection
{
    Quests = 0,
    Surveys = 1,
    DailyPoll = 2,
}
