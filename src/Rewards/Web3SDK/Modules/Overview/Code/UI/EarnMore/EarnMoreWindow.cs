using System.Collections;
using Engine.Scenes;
using Web3_SDK.Modules.Engagement.DailyPoll;
using Web3_SDK.Modules.Engagement.Surveys;
using Web3_SDK.Modules.Overview.UI.EarnMoreWindow;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Overview;

/// <summary>
/// The extra ways to earn: quests, surveys and the daily poll, each shown only while the overview manager's
/// subsection switches allow it, and a "nothing here" section when none is. Each show lists the surveys (open ones
/// first, then completed ones) with a button each, and the active daily poll with a way into its window; a module
/// that registers later fills its part then.
/// </summary>
public sealed class EarnMoreWindow : BaseWindow<EarnMoreWindowData>
{
    private const int FramesBeforeLayout = 5;
    public const string PollCompletedText = "Completed";

    private readonly Dictionary<OverviewSubsection, GameObject?> sectionObjects = [];

    /// <summary>The poll last found active, handed to the poll window.</summary>
    public DailyPollData? dailyPollData;

    /// <summary>The survey buttons made so far, reused in order; those beyond the list are hidden, not destroyed.</summary>
    public List<SurveyButton> surveyCache = [];

    public override bool IsInitialized { get; set; }

    private OverviewManager? Manager => Services.Live<OverviewManager>();

    private SurveysManager? Surveys => Services.Live<SurveysManager>();

    public override void Initialize()
    {
        surveyCache.Clear();
        if (data.surveyParent is { } surveys)
        {
            foreach (var child in surveys.GameObject.Children)
            {
                child.SetActive(false);
            }
        }

        sectionObjects.Clear();
        sectionObjects[OverviewSubsection.Quests] = data.questsSection;
        sectionObjects[OverviewSubsection.Surveys] = data.surveysSection;
        sectionObjects[OverviewSubsection.DailyPoll] = data.dailyPollSection;
        if (Manager is not null)
        {
            UpdateAllSections();
        }
        else
        {
            OverviewManager.InstanceCreated += UpdateAllSections;
        }
    }

    public void UpdateAllSections()
    {
        OverviewManager.InstanceCreated -= UpdateAllSections;
        if (Manager is not { } manager)
        {
            return;
        }

        var any = false;
        foreach (var (subsection, sectionObject) in sectionObjects)
        {
            var shown = manager.CanDisplaySubsection(subsection);
            sectionObject?.SetActive(shown);
            any |= shown;
        }

        data.nothingSection?.SetActive(!any);
        IsInitialized = true;
    }

    public override void UpdateData()
    {
        UpdateDailyPoll();
        UpdateSurvey();
    }

    public void UpdateDailyPoll()
    {
        if (!CanDisplay(OverviewSubsection.DailyPoll) || Services.Live<DailyPollManager>() is not { } manager)
        {
            return;
        }

        dailyPollData = manager.GetActivePoll();
        if (dailyPollData is not null)
        {
            // The button's visibility is left alone: once hidden for a finished poll it stays so until the scene resets it.
            SetText(data.dailyPollDescription, dailyPollData.description);
            return;
        }

        data.dailyPollButton?.GameObject.SetActive(false);
        SetText(data.dailyPollDescription, PollCompletedText);
    }

    /// <summary>
    /// Lists the surveys and stays subscribed to their changes (detaching first, so one subscription remains); without
    /// a surveys manager yet, waits for one to register.
    /// </summary>
    public void UpdateSurvey()
    {
        SurveysManager.InstanceCreated -= UpdateSurvey;
        if (Surveys is { } present)
        {
            present.SurveyUpdated -= UpdateSurvey;
        }

        if (!CanDisplay(OverviewSubsection.Surveys))
        {
            return;
        }

        if (Surveys is { } manager)
        {
            manager.SurveyUpdated += UpdateSurvey;
            data.noSurveysPanel?.SetActive(true);
            manager.GetActiveSurveys(OnSurveysReceived);
            return;
        }

        SurveysManager.InstanceCreated += UpdateSurvey;
    }

    public void OnSurveysReceived(List<SurveyData>? active, List<SurveyData>? completed)
    {
        if (active is null)
        {
            return;
        }

        // The same survey object in both lists is shown once, where it first appears.
        var shown = active.Concat(completed ?? []).Distinct(ReferenceEqualityComparer.Instance).Cast<SurveyData>().ToList();
        data.noSurveysPanel?.SetActive(shown.Count == 0);
        for (var i = 0; i < shown.Count; i++)
        {
            if (i >= surveyCache.Count)
            {
                if (data.surveyButtonTemplate is not { } template)
                {
                    break;
                }

                var parent = data.surveyParent?.GameObject ?? GameObject;
                surveyCache.Add(GameObject.Instantiate(template.GameObject, parent).GetComponent<SurveyButton>()!);
            }

            surveyCache[i].Initialize(shown[i]);
            surveyCache[i].GameObject.SetActive(true);
        }

        for (var i = shown.Count; i < surveyCache.Count; i++)
        {
            surveyCache[i].GameObject.SetActive(false);
        }
    }

    /// <summary>Opens the poll window with the active poll (looking it up first when none is known yet).</summary>
    public void ShowDailyPollWindow()
    {
        if (Services.Live<WindowManager>() is not { } windows)
        {
            return;
        }

        var window = windows.GetWindow<DailyPollWindow>();
        if (dailyPollData is null)
        {
            UpdateDailyPoll();
        }

        if (window is not null)
        {
            window.pollData = dailyPollData;
            window.Show();
        }
    }

    public override Task PreloadDataAsync() => Task.CompletedTask;

    public override void OnShown()
    {
        if (IsInitialized)
        {
            StartRoutine(RefreshLayout());
        }

        base.OnShown();
    }

    protected override void OnDestroyed()
    {
        OverviewManager.InstanceCreated -= UpdateAllSections;
        SurveysManager.InstanceCreated -= UpdateSurvey;
        if (Surveys is { } surveys)
        {
            surveys.SurveyUpdated -= UpdateSurvey;
        }
    }

    private bool CanDisplay(OverviewSubsection subsection) => Manager?.CanDisplaySubsection(subsection) ?? false;

    private static void SetText(Engine.UI.Label? label, string? text)
    {
        if (label is not null)
        {
            label.Text = text ?? string.Empty;
        }
    }

    private IEnumerator RefreshLayout()
    {
        for (var i = 0; i < FramesBeforeLayout; i++)
        {
            yield return null;
        }

        if (data.scrollRect is { } scroll)
        {
            scroll.Content?.RebuildLayoutNow();
            scroll.VerticalNormalizedPosition = 1f;
        }
    }
}
