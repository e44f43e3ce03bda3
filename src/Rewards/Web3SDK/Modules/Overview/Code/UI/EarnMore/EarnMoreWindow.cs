using System.Collections;
using Engine.Scenes;
using Web3_SDK.Modules.Overview.UI.EarnMoreWindow;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Overview;

/// <summary>
/// The extra ways to earn: quests, surveys and the daily poll, each shown only while the overview manager's
/// subsection switches allow it, and a "nothing here" section when none is. The survey buttons and the poll entry
/// are filled by the surveys and daily-poll modules once the scene has them.
/// </summary>
public sealed class EarnMoreWindow : BaseWindow<EarnMoreWindowData>
{
    private const int FramesBeforeLayout = 5;
    private readonly Dictionary<OverviewSubsection, GameObject?> sectionObjects = [];

    public override bool IsInitialized { get; set; }

    public override void Initialize()
    {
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
        if (OverviewManager.Instance is not null)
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
        if (OverviewManager.Instance is not { } manager)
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

    protected override void OnDestroyed() => OverviewManager.InstanceCreated -= UpdateAllSections;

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
