using Engine.App;
using Engine.Json;
using Engine.Logging;
using Web3_SDK.Modules.Engagement.DailyPoll;
using Web3_SDK.Modules.Engagement.Surveys;

namespace App.RewardsScene.Engagement;

/// <summary>
/// Reads the authored surveys and daily polls from the program's content. A missing or unreadable file is logged
/// and leaves that list empty (the earn-more window then offers none); a question of an unknown kind gets no rules.
/// </summary>
public static class EngagementContent
{
    public const string SurveysFile = "surveys.json";
    public const string PollsFile = "daily_polls.json";

    public static List<SurveyData> LoadSurveys(string? folder = null) =>
        Read<AuthoredSurveys>(folder, SurveysFile)?.surveys.Select(ToSurvey).ToList() ?? [];

    /// <summary>The authored polls, each daily end (a time of day) resolved against <paramref name="utcNow"/>.</summary>
    public static List<DailyPollData> LoadPolls(string? folder = null, DateTime? utcNow = null)
    {
        var polls = Read<AuthoredPolls>(folder, PollsFile)?.polls ?? [];
        var now = utcNow ?? DateTime.UtcNow;
        foreach (var poll in polls)
        {
            poll.expiryDate = DailyExpiry.Resolve(poll.expiryDate, now);
        }

        return polls;
    }

    public static SurveyData ToSurvey(AuthoredSurvey authored) => new()
    {
        id = authored.id,
        title = authored.title,
        description = authored.description,
        imageUrl = authored.imageUrl,
        rewards = authored.rewards,
        questions = authored.questions.Select(ToQuestion).ToList(),
    };

    private static SurveyQuestionData ToQuestion(AuthoredQuestion authored) => new()
    {
        id = authored.id,
        question = authored.question,
        description = authored.description,
        questionType = authored.kind == "Open" ? SurveyQuestionType.Open : SurveyQuestionType.Choice,
        config = authored.kind switch
        {
            "Choice" => new SurveyChoiceOptionConfig { options = authored.options, minToChoose = authored.minToChoose, maxToChoose = authored.maxToChoose },
            "Open" => new SurveyOpenResponseConfig { minLength = authored.minLength, maxLength = authored.maxLength, defaultValue = authored.defaultValue },
            _ => null,
        },
    };

    private static T? Read<T>(string? folder, string file)
        where T : class
    {
        var path = Path.Combine(folder ?? Path.Combine(ApplicationInfo.ContentFolder, "Rewards"), file);
        try
        {
            return JsonMapper.FromJson<T>(File.ReadAllText(path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonMapperException)
        {
            EngineLog.Error("[Rewards] The content file " + file + " could not be read: " + exception.Message);
            return null;
        }
    }
}
