/*
 * Exercises the lists of the earn-more window, on a window assembled by hand inside a
 * `HubWindowBed`. Surveys are either pushed in through `OnSurveysReceived` or fetched from a
 * `SurveysManager`, and they end up in `surveyCache`, whose rows are reused from one listing to
 * the next. The poll entry is refreshed by `UpdateDailyPoll` from a `DailyPollManager`. The
 * constructor sets up the window only, and a test adds the manager it needs.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Web3_SDK.Modules.Engagement.DailyPoll;
using Web3_SDK.Modules.Engagement.Surveys;
using Web3_SDK.Modules.Overview;
using Web3_SDK.Modules.Overview.UI.EarnMoreWindow;

namespace Rewards.Tests.Overview;

/// <summary>The earn-more window's survey rows and poll entry follow the surveys and daily-poll managers.</summary>
public sealed class EarnMoreListsTests : IDisposable
{
    /// <summary>
    /// Supplies the running engine that the objects below live in, so it has to exist before the
    /// constructor body makes any of them.
    /// </summary>
    private readonly HubWindowBed bed = new();
    private readonly OverviewManager overview;
    private readonly EarnMoreWindow window;
    private readonly GameObject list;

    public EarnMoreListsTests()
    {
        overview = new GameObject("Overview Manager").AddComponent<OverviewManager>();
        // Both subsections are switched on before the window is initialized, since `Initialize`
        // decides from these entries which sections show.
        overview.allowedSubsections.subsectionEntries.AddRange(
        [
            new OverviewSubsectionEntry { subsection = OverviewSubsection.Surveys, enabled = true },
            new OverviewSubsectionEntry { subsection = OverviewSubsection.DailyPoll, enabled = true },
        ]);
        var root = new GameObject("Earn More");
        window = root.AddComponent<EarnMoreWindow>();
        window.panel = new GameObject("Panel", root);
        list = new GameObject("Surveys", window.panel);
        var templates = new GameObject("Templates", root);
        // The template's parent is inactive, so the template itself does not show up as a survey
        // row; rows for real surveys are placed under `list`.
        templates.SetActive(false);
        var row = new GameObject("Survey", templates);
        var template = row.AddComponent<SurveyButton>();
        template.surveyTitle = UIFactory.Label(row, "Title", string.Empty);
        var button = new GameObject("Poll Button", window.panel).AddComponent<Button>();
        window.data = new EarnMoreWindowData
        {
            surveysSection = new GameObject("Surveys Section", window.panel),
            dailyPollSection = new GameObject("Poll Section", window.panel),
            noSurveysPanel = new GameObject("No Surveys", window.panel),
            dailyPollDescription = UIFactory.Label(window.panel, "Poll", "as placed"),
            dailyPollButton = button,
            surveyButtonTemplate = template,
            surveyParent = RectTransform.Of(list),
        };
        // Comes last because the window works on the panel, the widgets and the manager's entries
        // set above.
        window.Initialize();
    }

    [Fact]
    public void Open_then_completed_surveys_get_a_row_each_once_and_rows_beyond_a_shorter_list_are_hidden_for_reuse()
    {
        SurveyData a = Survey("a"), b = Survey("b"), c = Survey("c");

        // Survey `a` is in both lists but gets one row, at its place among the open ones. Two open
        // and two completed surveys therefore give three rows: a, b, c.
        window.OnSurveysReceived([a, b], [c, a]);
        Assert.Equal(["a", "b", "c"], window.surveyCache.Select(s => s.data!.id));
        Assert.All(window.surveyCache, s => Assert.True(s.GameObject.ActiveSelf));
        Assert.False(window.data.noSurveysPanel!.ActiveSelf);

        // Three rows exist and one survey is left, so the first row is rebound from `a` to `b` and
        // the other two are switched off, not destroyed. Code that reads the cache must look at
        // `ActiveSelf` to know which rows count.
        window.OnSurveysReceived([b], []);
        Assert.Equal(3, list.Children.Count);
        Assert.Equal([true, false, false], window.surveyCache.Select(s => s.GameObject.ActiveSelf));
        Assert.Equal("b", window.surveyCache[0].data!.id);

        window.OnSurveysReceived([], []);
        Assert.True(window.data.noSurveysPanel.ActiveSelf);

        // A missing active list is no answer: what is shown stays.
        window.OnSurveysReceived(null, [a]);
        Assert.True(window.data.noSurveysPanel.ActiveSelf);
    }

    [Fact]
    public void The_surveys_wait_for_their_manager_and_each_survey_change_relists_them()
    {
        // The notice is switched off by hand so that a listing without a manager, which must
        // change nothing, can be told from one that found no surveys and would show it.
        window.data.noSurveysPanel!.SetActive(false);
        window.UpdateSurvey();
        Assert.False(window.data.noSurveysPanel.ActiveSelf);

        // The manager registering runs the listing (it has no surveys yet, so the notice shows).
        var manager = new GameObject("Surveys").AddComponent<SurveysManager>();
        Assert.True(window.data.noSurveysPanel.ActiveSelf);
        manager.fakeSurveys = [Survey("a"), Survey("b")];
        window.UpdateSurvey();
        Assert.Equal(2, window.surveyCache.Count(s => s.GameObject.ActiveSelf));

        // A finished survey moves behind the open ones, in the same two rows.
        manager.SubmitSurvey("a");
        // No `UpdateSurvey` call comes between the submission and these asserts, so the window has
        // to relist on the manager's own signal. The order turns from a, b to b, a without a third
        // row being made.
        Assert.Equal(2, list.Children.Count);
        Assert.Equal(["b", "a"], window.surveyCache.Select(s => s.data!.id));
    }

    [Fact]
    public void The_poll_entry_shows_the_active_polls_description_and_after_the_last_poll_reads_completed_without_its_button()
    {
        var polls = new GameObject("Polls").AddComponent<DailyPollManager>();
        // One poll only, so that submitting it below leaves the manager without an active one.
        polls.fakePolls = [new DailyPollData { id = "p", description = "Bitcoin basics", state = DailyPollState.New }];
        bed.Harness.Step();

        window.UpdateDailyPoll();
        Assert.Equal(("Bitcoin basics", "p"), (window.data.dailyPollDescription!.Text, window.dailyPollData!.id));

        polls.SubmitPoll();
        // The refresh is asked for explicitly after the submission. With no poll left, the window
        // must also clear `dailyPollData`, or it would keep pointing at the answered poll.
        window.UpdateDailyPoll();
        Assert.Equal(EarnMoreWindow.PollCompletedText, window.data.dailyPollDescription.Text);
        Assert.False(window.data.dailyPollButton!.GameObject.ActiveSelf);
        Assert.Null(window.dailyPollData);
    }

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// The id is what the tests compare rows by; the title is derived from it, so `a` gets the
    /// title `A`.
    /// </summary>
    private static SurveyData Survey(string id) => new() { id = id, title = id.ToUpperInvariant() };
}
