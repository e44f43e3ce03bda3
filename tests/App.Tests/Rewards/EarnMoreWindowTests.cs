/*
 * Drives the earn-more window in a signed-in session against a local server started for each test.
 * OpenEarnMore walks there from the navigation bar with pointer clicks, and the tests then read
 * rows and texts by object name. Surveys and polls are finished through the engagement objects,
 * not by answering on screen, so the checks are about how the window lists the outcome. The
 * helpers search the object tree by name, so renaming a scene object breaks them.
 */
using Engine.Scenes;
using Engine.UI.Controls;
using LocalBackend;
using Web3_SDK.Modules.Engagement.Surveys;

namespace App.Tests.Rewards;

/// <summary>The hub's earn-more window as the program places it: the shipped survey and the daily poll listed and opened like a player would.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class EarnMoreWindowTests : IDisposable
{
    private const string Window = "Earn More Window/Panel";
    private readonly string folder = Directory.CreateTempSubdirectory("earn-more-").FullName;
    private readonly LocalBackendHost server;

    public EarnMoreWindowTests() =>
        server = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), DevelopmentMode = true });

    [Fact]
    public void The_earn_more_window_lists_the_surveys_and_the_poll_opens_both_and_moves_a_finished_survey_last_as_completed()
    {
        using var session = RewardsSession.Start(Path.Combine(folder, "device"), server).SignInSociallyToProfile();
        OpenEarnMore(session);

        // The survey and poll sections are switched on; with them, no "nothing here".
        Assert.True(session.Shown("Surveys Section"));
        Assert.True(session.Shown("Daily Poll Section"));
        Assert.False(session.Shown("Nothing Section"));
        Assert.False(session.Shown("Surveys Section/No Surveys"));
        var rows = Rows(session);
        Assert.Equal(["How do you play?", "Rewards feedback"], rows.Select(r => session.Driver.ReadText(Child(r, "Survey Title"))));
        Assert.All(rows, r => Assert.Equal(SurveyButton.OpenLabel, session.Driver.ReadText(Child(r, "Survey Button"))));
        // The row titled "How do you play?", whose survey has the id player-habits.
        var row = rows[0];
        Assert.Equal("Bitcoin basics: three quick questions", session.Driver.ReadText("Daily Poll Section/Description"));

        session.Driver.Click(Child(row, "Survey Button"));
        session.WaitUntil(() => session.Shown("Survey Window/Panel"));
        Assert.Equal("player-habits", session.Windows.Engagement!.Survey.survey?.id);
        session.Driver.Click("Survey Window/Panel/Card/Close");
        // Closing the survey brings the earn-more window back, and the poll button can be reached
        // only then.
        session.WaitUntil(() => session.Shown(Window));

        ClickBelowTheFold(session, session.Driver.Find("Daily Poll Button"), session.Driver.Find("Earn More Window Scroll"));
        session.WaitUntil(() => session.Shown("Daily Poll Window/Panel"));
        Assert.Equal("bitcoin-basics", session.Windows.Engagement.PollWindow.pollData?.id);
        session.Driver.Click("Daily Poll Window/Panel/Card/Close");
        session.WaitUntil(() => session.Shown(Window));

        // A finished survey stays listed after the open ones (the same two rows, reused) but can't be opened again.
        session.Windows.Engagement.Surveys.SubmitSurvey("player-habits");
        session.Driver.Step(2);
        Assert.Equal(rows, Rows(session));
        Assert.Equal(["Rewards feedback", "How do you play?"], rows.Select(r => session.Driver.ReadText(Child(r, "Survey Title"))));
        Assert.Equal([SurveyButton.OpenLabel, SurveyButton.CompletedLabel], rows.Select(r => session.Driver.ReadText(Child(r, "Survey Button"))));
        Assert.Equal([true, false], rows.Select(r => Child(r, "Survey Button").GetComponent<Button>()!.Interactable));
    }

    [Fact]
    public void Once_every_poll_is_answered_the_poll_entry_reads_completed_and_its_button_is_hidden()
    {
        using var session = RewardsSession.Start(Path.Combine(folder, "device"), server).SignInSociallyToProfile();
        var polls = session.Windows.Engagement!.Poll;
        // Needs no count of the polls: each submission must make the active poll give way, or the
        // loop would not end. It runs before the window opens, so the entry is built with nothing
        // left to answer.
        while (polls.GetActivePoll() is not null)
        {
            polls.SubmitPoll();
        }

        OpenEarnMore(session);

        Assert.Equal("Completed", session.Driver.ReadText("Daily Poll Section/Description"));
        Assert.False(session.Shown("Daily Poll Button"));
    }

    public void Dispose()
    {
        // Stopped first, because its data lies inside the folder deleted next.
        server.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }
    }

    /// <summary>
    /// Expects a session already signed in. The button lies in the overview's scroll view, so that
    /// view is passed along to be scrolled.
    /// </summary>
    private static void OpenEarnMore(RewardsSession session)
    {
        session.Driver.Click("Nav overview");
        session.WaitUntil(() => session.Shown("Overview Window/Panel"));
        ClickBelowTheFold(session, session.Driver.Find("Earn More Button"), session.Windows.Overview!.data.scrollRect!.GameObject);
        session.WaitUntil(() => session.Shown(Window));
        session.Driver.Step(6);
    }

    // The player scrolls the view down until the button is under the pointer, then presses it.
    private static void ClickBelowTheFold(RewardsSession session, GameObject button, GameObject view)
    {
        // A button already under the pointer is pressed without scrolling. After 60 tries the
        // click is made anyway, so a button never reached shows up as a failure there or in the
        // caller's wait.
        for (var i = 0; i < 60 && !Hits(session, button); i++)
        {
            session.Driver.Scroll(view, -2f);
            session.Driver.Step(2);
        }

        session.Driver.Click(button);
    }

    /// <summary>
    /// A hit at any depth below the target counts, as a label or image may lie on top of the
    /// button; no hit at all gives false.
    /// </summary>
    private static bool Hits(RewardsSession session, GameObject target) =>
        session.Driver.HitAt(target) is { } hit && (hit == target || Descendants(target).Contains(hit));

    /// <summary>
    /// Children that are switched off are left out, and the list keeps the order on screen, which
    /// the tests compare.
    /// </summary>
    private static List<GameObject> Rows(RewardsSession session) =>
        session.Driver.Find("Surveys Section/Surveys").Children.Where(c => c.ActiveSelf).ToList();

    /// <summary>
    /// The first match below the row, the row itself not included; a missing name throws.
    /// </summary>
    private static GameObject Child(GameObject row, string name) => Descendants(row).First(g => g.Name == name);

    /// <summary>
    /// Depth first, each child ahead of its own descendants and the parent left out: with children
    /// B and D, and C under B, the order is B, C, D.
    /// </summary>
    private static IEnumerable<GameObject> Descendants(GameObject parent) => parent.Children.SelectMany(c => Descendants(c).Prepend(c));
}
