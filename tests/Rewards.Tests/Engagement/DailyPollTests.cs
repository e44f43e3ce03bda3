/*
 * Exercises DailyPollManager's choice of active poll, tie shuffling, answer checks and expiry
 * parsing, then the TimeLeftDisplay and EngageChoiceOption widgets. Tests that need a manager get
 * it from the Manager helper, which hands it polls built by Poll and steps the engine once; the
 * static functions are called directly. xUnit builds a new instance of the class per test, so each
 * test has its own EngineHarness, which Dispose ends.
 */
using Engine.Scenes;
using Engine.Testing;
using Web3_SDK.Modules.Engagement;
using Web3_SDK.Modules.Engagement.DailyPoll;

namespace Rewards.Tests.Engagement;

/// <summary>The daily poll manager's choice of poll, order, checks, and the engagement widgets that show them.</summary>
public sealed class DailyPollTests : IDisposable
{
    private readonly EngineHarness harness = new();

    [Fact]
    public void The_active_poll_is_the_first_in_progress_then_the_first_new_and_completion_moves_on()
    {
        var manager = Manager(Poll("done", DailyPollState.Completed), Poll("a", DailyPollState.New), Poll("b", DailyPollState.InProgress), Poll("old", DailyPollState.Expired));

        // State outranks list position: "b" wins although "a" stands before it. Submitting "b"
        // leaves "a" as the first new poll, and submitting "a" leaves only completed and expired
        // ones, hence null.
        Assert.Equal("b", manager.GetActivePoll()!.id);
        manager.SubmitPoll();
        Assert.Equal("a", manager.GetActivePoll()!.id);
        manager.SubmitPoll();
        Assert.Null(manager.GetActivePoll());
        Assert.Equal(DateTime.MinValue, manager.GetActivePollExpiryDate());

        // Without an active poll a check still answers, so a waiting window hears back.
        bool? answered = null;
        manager.CheckAnswers((ok, _) => answered = ok);
        Assert.False(answered);
    }

    [Fact]
    public void Equal_orders_are_shuffled_among_themselves_and_never_leave_their_place()
    {
        // The orders 2, 1, 1, 3 belong to q0 to q3, so only q1 and q2 tie. The possible results
        // are q1,q2,q0,q3 and q2,q1,q0,q3.
        var items = new[] { 2, 1, 1, 3 }.Select((order, i) => (order, name: "q" + i)).ToList();
        var seen = new HashSet<string>();
        // With a fair shuffle, 200 rounds make it practically certain that both arrangements turn
        // up, so the count of 2 below does not depend on luck.
        for (var i = 0; i < 200; i++)
        {
            var arranged = DailyPollManager.OrderWithRandomTies(items, x => x.order);
            Assert.Equal([1, 1, 2, 3], arranged.Select(x => x.order));
            seen.Add(string.Join(",", arranged.Select(x => x.name)));
        }

        Assert.Equal(2, seen.Count);
    }

    /// <summary>
    /// Choosing one of two correct answers is enough (first row), but one wrong choice beside it
    /// fails the question (second row). A question with nothing chosen counts as unanswered, not as
    /// wrong.
    /// </summary>
    public static TheoryData<bool[], bool[], bool, int, int> Checks => new()
    {
        // correct flags of the answers, chosen flags, passes, wrong answers, unanswered questions
        { [true, true, false, false], [true, false, false, false], true, 0, 0 },
        { [true, true, false, false], [true, false, true, false], false, 1, 0 },
        { [true, false], [false, false], false, 0, 1 },
        { [false, false], [true, false], false, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void A_question_passes_with_a_chosen_answer_and_no_wrong_one(bool[] correct, bool[] chosen, bool passes, int wrong, int unanswered)
    {
        var question = new DailyPollQuestionData { question = "Q", answers = correct.Select(c => new DailyPollAnswerData { isCorrect = c, answer = c ? "right" : "wrong" }).ToList() };
        var poll = Poll("p", DailyPollState.New);
        poll.questions.Add(question);
        var manager = Manager(poll);
        for (var i = 0; i < chosen.Length; i++)
        {
            if (chosen[i])
            {
                // Takes the next unselected answer with the same flag instead of the one at index
                // i. Answers that share a flag are interchangeable here, so the intended number of
                // right and wrong ones ends up selected.
                manager.SelectAnswer(manager.GetActivePoll()!.questions[0].answers.First(a => a.isCorrect == correct[i] && !manager.IsAnswerSelected(a)));
            }
        }

        // A recorded-then-deselected answer counts as not chosen.
        var other = new DailyPollAnswerData();
        manager.SelectAnswer(other);
        manager.DeselectAnswer(other);

        (bool ok, DailyPollFeedback feedback)? verdict = null;
        manager.CheckAnswers((ok, feedback) => verdict = (ok, feedback));
        Assert.Equal(passes, verdict!.Value.ok);
        Assert.Equal(wrong, verdict.Value.feedback.IncorrectAnswers.Count);
        Assert.Equal(unanswered, verdict.Value.feedback.UnansweredQuestions.Count);
    }

    /// <summary>
    /// Text without an offset is taken as UTC, not as local time, and an offset is converted: 20:00
    /// at +02:00 becomes 18:00 UTC.
    /// </summary>
    [Theory]
    [InlineData("2025-06-30T18:00:00", 2025, 6, 30, 18)]
    [InlineData("2025-06-30T18:00:00Z", 2025, 6, 30, 18)]
    [InlineData("2025-06-30T20:00:00+02:00", 2025, 6, 30, 18)]
    public void The_expiry_is_read_as_a_utc_time(string text, int year, int month, int day, int hour) =>
        Assert.Equal(new DateTime(year, month, day, hour, 0, 0, DateTimeKind.Utc), DailyPollManager.ParseExpiry(text));

    /// <summary>
    /// The limits are inclusive: exactly 30 days still gives a text while one second more gives
    /// none, and exactly 48 hours is still told in hours and keeps running. Smaller units are cut
    /// off, not rounded: 3630 seconds is 1 hour and 30 seconds, which reads "1 hours 0 min". Zero
    /// and negative spans share one text and stop the countdown.
    /// </summary>
    [Theory]
    [InlineData(369 * 86400, "", false)]
    [InlineData(30 * 86400 + 1, "", false)]
    [InlineData(30 * 86400, "Expires in 30 days", false)]
    [InlineData(3 * 86400 + 5 * 3600, "Expires in 3 days", false)]
    [InlineData(48 * 3600, "Expires in 48 hours 0 min", true)]
    [InlineData(3630, "Expires in 1 hours 0 min", true)]
    [InlineData(3599, "Expires in 59 min 59 sec", true)]
    [InlineData(0, "Expires in 0m 0s", false)]
    [InlineData(-30, "Expires in 0m 0s", false)]
    public void The_countdown_reads_as_the_time_left(int seconds, string text, bool keepsRunning) =>
        Assert.Equal((text, keepsRunning), TimeLeftDisplay.Describe(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void The_countdown_runs_while_the_display_is_active_and_a_minimum_date_empties_it()
    {
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        var holder = new GameObject("Countdown");
        // The holder stays inactive until the label, the clock and the target date are set, so the
        // countdown begins from a complete display when it is activated.
        holder.SetActive(false);
        var display = holder.AddComponent<TimeLeftDisplay>();
        display.timeText = Engine.UI.UIFactory.Label(holder, "Text", "old");
        display.UtcNow = () => now;
        display.StartCountdown(now.AddSeconds(90));
        holder.SetActive(true);
        harness.Step();
        Assert.Equal("Expires in 1 min 30 sec", display.timeText.Text);

        // The replaced clock and the engine's time move separately: the clock leaves 89 seconds to
        // go, and 1.1 seconds of frames give the display time to redraw.
        now = now.AddSeconds(1);
        harness.StepSeconds(1.1);
        Assert.Equal("Expires in 1 min 29 sec", display.timeText.Text);

        display.StartCountdown(DateTime.MinValue);
        Assert.Equal(string.Empty, display.timeText.Text);
        // Switching the holder off and on shows that activation does not revive the earlier
        // countdown, which would overwrite the empty text.
        holder.SetActive(false);
        holder.SetActive(true);
        harness.StepFrames(3);
        Assert.Equal(string.Empty, display.timeText.Text);
    }

    [Fact]
    public void An_option_records_its_own_answer_and_lets_go_of_another_and_turns_red_only_with_a_border()
    {
        var manager = Manager(Poll("p", DailyPollState.New));
        var holder = new GameObject("Option");
        var option = holder.AddComponent<EngageChoiceOption>();
        option.toggle = Engine.UI.UIFactory.Toggle(holder, "Toggle", string.Empty);
        var own = new DailyPollAnswerData { answer = "mine" };
        var otherAnswer = new DailyPollAnswerData { answer = "other" };
        option.Initialize(own);
        // Turns the toggle on without raising its change event, so the answer is recorded by the
        // explicit OnAnswerSelected call and not by this line.
        option.toggle.SetIsOnWithoutNotify(true);

        option.OnAnswerSelected(own);
        Assert.True(manager.IsAnswerSelected(own));
        Assert.True(option.toggle.IsOn);
        // A different answer releases this option's own one in both places, the manager's record
        // and the toggle.
        option.OnAnswerSelected(otherAnswer);
        Assert.False(manager.IsAnswerSelected(own));
        Assert.False(option.toggle.IsOn);
        // The border is not set yet, so this call only has to return without throwing.
        option.FeedbackAnswer(false);

        option.border = holder.AddComponent<Engine.UI.Image>();
        option.FeedbackAnswer(false);
        Assert.Equal(EngageChoiceOption.WrongColour, option.border.Color);
        option.FeedbackAnswer(true);
        Assert.Equal(option.defaultColour, option.border.Color);
    }

    public void Dispose() => harness.Dispose();

    private static DailyPollData Poll(string id, DailyPollState state) => new() { id = id, state = state, expiryDate = "2030-01-01T00:00:00" };

    private DailyPollManager Manager(params DailyPollData[] polls)
    {
        var host = new GameObject("Polls");
        // Kept inactive while fakePolls is filled, so the polls are in place when the manager is
        // activated and stepped.
        host.SetActive(false);
        var manager = host.AddComponent<DailyPollManager>();
        manager.fakePolls = [.. polls];
        host.SetActive(true);
        harness.Step();
        return manager;
    }
}
