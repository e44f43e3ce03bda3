using Engine.Imaging;
using Engine.Logging;
using Engine.Net;
using Engine.Scenes;
using Engine.Threading;
using SolvaneWeb3SDK.Core.Util;

namespace Web3_SDK.Modules.Engagement.Surveys;

/// <summary>
/// Holds the authored surveys, the player's answers (in memory only), validates a survey against its question
/// rules and moves an accepted survey from the current to the completed list until the app ends. Nothing is sent
/// or paid. Main thread only.
/// </summary>
public sealed partial class SurveysManager : Component
{

    public Texture2D? defaultSurveyImage;

    public List<SurveyData> fakeSurveys = [];

    public Dictionary<string, List<SurveyUserResponse>> userResponses = new(StringComparer.Ordinal);

    public List<SurveyData> currentSurveys = [];

    public List<SurveyData> completedSurveys = [];

    public static event Action? InstanceCreated;

    public event Action? SurveyUpdated;

    public static SurveysManager? Instance => Singleton.Live<SurveysManager>();

    public bool IsInitialized { get; private set; }

    /// <summary>Calls back with the current and the completed surveys (refilling an empty current list first).</summary>
    public void GetActiveSurveys(Action<List<SurveyData>, List<SurveyData>>? callback)
    {
        if (currentSurveys.Count == 0)
        {
            currentSurveys.AddRange(fakeSurveys);
        }

        callback?.Invoke(currentSurveys, completedSurveys);
    }

    /// <summary>Moves a current survey to the completed ones and announces it; nothing for any other id.</summary>
    public void SubmitSurvey(string surveyId)
    {
        var survey = FindCurrent(surveyId);
        if (survey is null)
        {
            return;
        }

        currentSurveys.Remove(survey);
        completedSurveys.Add(survey);
        SurveyUpdated?.Invoke();
    }

    public bool IsSurveyCompleted(string surveyId) => completedSurveys.Exists(s => string.Equals(s.id, surveyId, StringComparison.Ordinal));

    /// <summary>The picture of a current survey; the default picture for any other.</summary>
    public void GetSurveyImage(string surveyId, Action<Texture2D?>? callback)
    {
        if (FindCurrent(surveyId) is { } survey)
        {
            MainThread.Start(() => LoadSurveyImage(survey.imageUrl, callback), "[SurveysManager] LoadSurveyImage");
            return;
        }

        callback?.Invoke(defaultSurveyImage);
    }

    /// <summary>Downloads a picture (with the image downloader's limits) and calls back with it, or with the default one.</summary>
    public async Task LoadSurveyImage(string? url, Action<Texture2D?>? callback)
    {
        WebResponse? response = null;
        string? failure;
        try
        {
            var request = WebRequest.Get(url ?? string.Empty);
            request.TimeoutSeconds = ImageDownloader.TimeoutSeconds;
            request.MaxResponseBytes = ImageDownloader.MaxImageBytes;
            response = await request.SendAsync();
            failure = response.IsSuccess ? null : response.Error;
        }
        catch (Exception exception)
        {
            failure = exception.Message;
        }

        if (failure is not null || response is null)
        {
            EngineLog.Warning("Failed to load survey image from " + url + ": " + failure);
            callback?.Invoke(defaultSurveyImage);
            return;
        }

        try
        {
            if (!ImageDecoder.TryDecode(response.Bytes, out var texture, out var problem))
            {
                throw new InvalidDataException(problem);
            }

            callback?.Invoke(texture);
        }
        catch (Exception exception)
        {
            EngineLog.Warning("Error parsing survey image from " + url + ": " + exception.Message);
            callback?.Invoke(defaultSurveyImage);
        }
    }

    public void Initialize() => IsInitialized = true;

    public void Deinitialize() => IsInitialized = false;

    protected override void OnCreate()
    {
        if (Singleton.TryClaim(this))
        {
            InstanceCreated?.Invoke();
        }
    }

    protected override void OnStart() => Initialize();

    protected override void OnDestroyed()
    {
        Deinitialize();
        Singleton.Release(this);
    }

    private SurveyData? FindCurrent(string? surveyId) => currentSurveys.Find(s => string.Equals(s.id, surveyId, StringComparison.Ordinal));

    private List<SurveyUserResponse> AnswersOf(string surveyId)
    {
        if (!userResponses.TryGetValue(surveyId, out var answers))
        {
            answers = [];
            userResponses[surveyId] = answers;
        }

        return answers;
    }
}
