/*
 * Shows daily streak data through DailyStreakElement and DailyStreakSection and checks what the
 * player sees and what the server receives. StartManager scripts the check-in reply and waits for
 * a DailyStreakManager to take it in; Section and Element then build the row by hand, and the row
 * checks in again to fill itself. Claims go out from a day's button or from the claim-all button,
 * after which the row refills from another check-in. Replies are often held behind a gate so that
 * a test can look, or tap again, while a request is out.
 */
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Rewards.Tests.Core.Fakes;
using Rewards.Tests.Core.Network;
using Support.Http;
using Web3_SDK.Modules.Overview.DailyStreak;

namespace Rewards.Tests.Overview;

/// <summary>The streak row and its day elements over a manager fed by scripted replies ("today" is 2024-03-05).</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
public sealed class DailyStreakDisplayTests : BackendTest
{
    private const string CheckInPath = "api/web3/daily-rewards/check-in";
    private const string ClaimPath = "api/web3/daily-rewards/claim";
    private static readonly Color Regular = new(0.5f, 0.5f, 0.5f);
    private static readonly Color ClaimableColour = new(1f, 0.8f, 0.2f);
    private static readonly Color CanClaim = new(0f, 1f, 0f);
    private static readonly Color CannotClaim = new(0.3f, 0.3f, 0.3f);
    /// <summary>
    /// The two sprites differ only as objects, so the tests tell the marks apart by reference.
    /// </summary>
    private readonly Sprite claimedSprite = Sprite.FromTexture(new Texture2D(1, 1), "claimed");
    private readonly Sprite unclaimedSprite = Sprite.FromTexture(new Texture2D(1, 1), "unclaimed");
    /// <summary>
    /// Made on first use by Canvas() and then reused, so a test that needs no canvas builds none.
    /// </summary>
    private GameObject? canvas;

    public DailyStreakDisplayTests()
    {
        Rewards.Settings.iLoginProvider.lastSelectedScriptName = nameof(TestLoginProvider);
        TestLoginProvider.Reset();
        // Pins the clock to 2024-03-05; the dates in the test data count as today or yesterday
        // only against it.
        Harness.WallClock.Set(StreakState.Today);
    }

    /// <summary>
    /// Boldness marks today and colour marks a day that can be claimed, independently of each
    /// other: today already claimed is bold but regular, yesterday still open is coloured but not
    /// bold. The last case has no date, so it gets neither, even though today is open.
    /// </summary>
    [Theory]
    [InlineData("", "2024-03-05", "2024-03-05", false, true, true)]
    [InlineData("2024-03-05", "", "2024-03-05", true, true, false)]
    [InlineData("", "2024-03-04", "2024-03-04", false, false, true)]
    [InlineData("2024-03-04", "2024-03-05", "2024-03-04", true, false, false)]
    [InlineData("", "2024-03-05", null, false, false, false)]
    public void A_day_shows_its_mark_boldness_colour_and_button_by_its_state(string claimed, string unclaimed, string? day, bool markedClaimed, bool bold, bool claimable)
    {
        var manager = StartManager(StreakState.Data(StreakState.Days(claimed), StreakState.Days(unclaimed)));
        var element = Element(Canvas(), 1);

        // The streak number becomes the day label and the reward the points label, so 3 and 20
        // read D3 and 20 VEXs.
        element.UpdateData(new StreakData { streak = 3, reward = 20, claimDate = day });

        Assert.Same(markedClaimed ? claimedSprite : unclaimedSprite, element.claimMark!.Sprite);
        Assert.Equal(bold ? "<b>D3</b>" : "D3", element.dayLabel!.Text);
        Assert.Equal(bold ? "<b>20 VEXs</b>" : "20 VEXs", element.rewardLabel!.Text);
        Assert.Equal(claimable ? ClaimableColour : Regular, element.dayLabel.Color);
        Assert.Equal(claimable ? ClaimableColour : Regular, element.rewardLabel.Color);
        Assert.Equal(claimable, element.claimButton!.Interactable);
        Assert.NotNull(manager);
    }

    [Fact]
    public void An_element_given_nothing_before_any_day_hides_itself()
    {
        StartManager(StreakState.Data([], []));
        var element = Element(Canvas(), 1);

        // Null is a valid argument: the element switches itself off instead of failing.
        element.UpdateData(null);

        Assert.False(element.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_today_claimed_and_nothing_open_the_claim_all_button_is_off_and_reads_claimed()
    {
        StartManager(StreakState.Data(["2024-03-04", "2024-03-05"], []));

        // The row's own check-in is held until the row has been seen hidden: a reply already in when the check-in
        // is sent is taken within the same frame.
        var release = new TaskCompletionSource();
        // Takes the place of the reply StartManager scripted, so the manager's check-in was
        // answered at once and only the row's own waits for the gate.
        Server.On("POST", CheckInPath).Reply(ScriptedAnswer.Json(StreakState.Reply(StreakState.Data(["2024-03-04", "2024-03-05"], []))) with { Gate = release.Task });
        var section = Section(7);
        Assert.False(section.Row!.ActiveSelf);
        release.SetResult();

        WaitFor(() => section.Row.ActiveSelf);

        Assert.False(section.claimAllButton!.Interactable);
        Assert.Equal(CannotClaim, section.claimBg!.Color);
        Assert.Equal(DailyStreakSection.ClaimedText, section.claimText!.Text);
        var today = section.elements[0];
        Assert.Same(claimedSprite, today.claimMark!.Sprite);
        Assert.Equal("<b>D2</b>", today.dayLabel!.Text);
        // Yesterday and today are claimed, so today is day 2 of the streak; the row starts at
        // today and the six elements after it count on to D8.
        Assert.Equal(["<b>D2</b>", "D3", "D4", "D5", "D6", "D7", "D8"], section.elements.Select(e => e.dayLabel!.Text));
    }

    [Fact]
    public void Seven_elements_show_the_first_seven_of_ten_open_days_and_one_tap_claims_all_ten_once()
    {
        // Nine open days ending on 2024-03-04. Today is in neither list given to the server's
        // state, yet claim-all sends it as well, which makes the ten claims expected below.
        var open = StreakState.Run(StreakState.Today.AddDays(-1), 9);
        StartManager(StreakState.Data([], open));
        var release = new TaskCompletionSource();
        Server.On("POST", ClaimPath).Reply(ScriptedAnswer.Json(StreakState.Reply(StreakState.Data([.. open, "2024-03-05"], []))) with { Gate = release.Task });
        var section = Section(7);
        WaitFor(() => section.Row!.ActiveSelf);
        Assert.All(section.elements, e => Assert.True(e.GameObject.ActiveSelf));
        // Seven elements show the seven oldest open days; the two after them and today have no
        // element but are still claimed.
        Assert.Equal(open[..7], section.elements.Select(e => e.Data!.claimDate));
        Assert.Equal(CanClaim, section.claimBg!.Color);
        Assert.Equal(DailyStreakSection.CanClaimText, section.claimText!.Text);

        // Scripted before the claims are let go, because the refill that follows them must already
        // read every day as claimed.
        Server.On("POST", CheckInPath).ReplyJson(StreakState.Reply(StreakState.Data([.. open, "2024-03-05"], [])));

        section.claimAllButton!.OnClick.Invoke();
        // The second tap comes while all claims are held at the gate, so it must add none; the
        // button is already off by then.
        section.claimAllButton.OnClick.Invoke();
        Assert.False(section.claimAllButton.Interactable);
        release.SetResult();
        // The third check-in is the row's refill, which follows the claims, so the claim requests
        // can be counted once it is in. The slice 9..19 below cuts the ten characters of the date
        // out of each claim's body.
        WaitFor(() => Server.RequestsTo("POST", CheckInPath).Count == 3);

        // The claims are in flight together, so the server sees them in any order; each day exactly once.
        Assert.Equal([.. open, "2024-03-05"], Server.RequestsTo("POST", ClaimPath).Select(r => r.BodyText[9..19]).Order(StringComparer.Ordinal));
        WaitFor(() => section.claimText.Text == DailyStreakSection.ClaimedText);
    }

    [Fact]
    public void Taps_on_a_day_and_on_claim_all_while_that_days_claim_is_out_claim_it_once()
    {
        StartManager(StreakState.Data([], ["2024-03-05"]));
        var release = new TaskCompletionSource();
        Server.On("POST", ClaimPath).Reply(ScriptedAnswer.Json(StreakState.Reply(StreakState.Data(["2024-03-05"], []))) with { Gate = release.Task });
        var section = Section(7);
        WaitFor(() => section.Row!.ActiveSelf);
        var today = section.elements[0];
        Assert.True(today.claimButton!.Interactable);
        // The refill after the claim must find today claimed, so this reply has to be in place
        // before the first tap.
        Server.On("POST", CheckInPath).ReplyJson(StreakState.Reply(StreakState.Data(["2024-03-05"], [])));

        today.claimButton.OnClick.Invoke();
        // Waits until the claim has reached the server, where the gate holds its answer; the next
        // two taps then surely fall while it is out.
        WaitFor(() => Server.RequestsTo("POST", ClaimPath).Count == 1);
        today.claimButton.OnClick.Invoke();
        section.claimAllButton!.OnClick.Invoke();
        // Gives a wrongly repeated claim five frames to leave before the answer is released;
        // without them the single-request check could pass too early.
        Harness.StepFrames(5);
        release.SetResult();

        // The start-up check-in, the row's first fill, then the refill after the claim-all's answer.
        WaitFor(() => Server.RequestsTo("POST", CheckInPath).Count == 3 && section.claimText!.Text == DailyStreakSection.ClaimedText);
        Assert.Single(Server.RequestsTo("POST", ClaimPath));
        Assert.Equal(claimedSprite, today.claimMark!.Sprite);
    }

    [Fact]
    public void A_paid_day_tells_the_balance_cache_once_so_the_points_shown_rise()
    {
        StartManager(StreakState.Data([], ["2024-03-05"]));
        Server.On("POST", ClaimPath).ReplyJson(StreakState.Reply(StreakState.Data(["2024-03-05"], [])));
        var section = Section(7);
        WaitFor(() => section.Row!.ActiveSelf);
        var today = section.elements[0];
        var signals = 0;
        void Count() => signals++;
        // The event is static, so the handler is removed in the finally block even when the wait
        // fails; left in place, it would go on counting for later tests.
        SolvaneWeb3SDK.Core.Global.GlobalData.OnUserBalanceChanged += Count;
        try
        {
            today.claimButton!.OnClick.Invoke();
            WaitFor(() => today.claimMark!.Sprite == claimedSprite);
            // The mark has changed by now; the extra frames would let a second signal arrive and
            // be counted.
            Harness.StepFrames(3);
        }
        finally
        {
            SolvaneWeb3SDK.Core.Global.GlobalData.OnUserBalanceChanged -= Count;
        }

        Assert.Equal(1, signals);
    }

    [Fact]
    public void Ten_elements_ask_for_ten_days()
    {
        StartManager(StreakState.Data([], ["2024-03-05"]));
        var section = Section(10);

        WaitFor(() => section.Row!.ActiveSelf);

        // The text lists ten entries, one per element: the open day 2024-03-05 as number 1, then 2
        // to 10.
        Assert.Equal("2024-03-05:1 +2 +3 +4 +5 +6 +7 +8 +9 +10", StreakState.Describe(section.elements.Select(e => e.Data!)));
    }

    [Fact]
    public void A_row_started_before_the_manager_fills_once_the_manager_is_created_and_has_checked_in()
    {
        Server.On("POST", CheckInPath).Reply(ScriptedAnswer.Json(StreakState.Reply(StreakState.Data([], ["2024-03-05"]))).WithDelay(TimeSpan.FromMilliseconds(100)));
        // No manager exists yet, so the row has nothing to fill from and must stay hidden without
        // failing.
        var section = Section(7);
        Harness.Step();
        Assert.False(section.Row!.ActiveSelf);

        // The check-in reply takes 100 ms, so the row has to wait for the answer and not just for
        // the manager to exist.
        new GameObject("Daily Streak Manager").AddComponent<DailyStreakManager>();
        WaitFor(() => section.Row.ActiveSelf);

        Assert.Equal("<b>D1</b>", section.elements[0].dayLabel!.Text);
        Assert.True(section.claimAllButton!.Interactable);
    }

    protected override void Cleanup() => TestLoginProvider.Reset();

    /// <summary>
    /// The reply is scripted first because the manager checks in as it starts. That request is the
    /// first of the three check-ins some tests count.
    /// </summary>
    private DailyStreakManager StartManager(DailyRewardData state)
    {
        Server.On("POST", CheckInPath).ReplyJson(StreakState.Reply(state));
        var manager = new GameObject("Daily Streak Manager").AddComponent<DailyStreakManager>();
        WaitFor(() => manager.IsInitialized);
        return manager;
    }

    private GameObject Canvas() => canvas ??= UIFactory.Canvas("Rewards", 10).GameObject;

    /// <summary>
    /// Builds a row with the given number of day elements, which also sets how many days it asks
    /// for. Everything is wired before the single step at the end, so the section starts with its
    /// fields filled; its own check-in may still be unanswered on return.
    /// </summary>
    private DailyStreakSection Section(int days)
    {
        var holder = new GameObject("Streak", Canvas());
        var row = new GameObject("Days", holder);
        var section = holder.AddComponent<DailyStreakSection>();
        for (var i = 0; i < days; i++)
        {
            section.elements.Add(Element(row, i + 1));
        }

        // The question mark must be replaced by the section, so a test reading the claimed or
        // can-claim text sees what the section wrote.
        section.claimAllButton = UIFactory.Button(holder, "Claim All", "?");
        section.claimBg = section.claimAllButton.GameObject.GetComponent<Image>();
        section.claimText = section.claimAllButton.GameObject.GetComponentInChildren<Label>();
        section.canClaimColor = CanClaim;
        section.cannotClaimColor = CannotClaim;
        Harness.Step();
        return section;
    }

    /// <summary>
    /// Builds one day with its button, mark and labels. The number only names the object; the day
    /// shown comes from the data it is given later.
    /// </summary>
    private DailyStreakElement Element(GameObject parent, int number)
    {
        var box = new GameObject("Day " + number, parent);
        var element = box.AddComponent<DailyStreakElement>();
        element.claimButton = box.AddComponent<Button>();
        element.claimMark = new GameObject("Mark", box).AddComponent<Image>();
        element.dayLabel = new GameObject("Day", box).AddComponent<Label>();
        element.rewardLabel = new GameObject("Reward", box).AddComponent<Label>();
        element.claimedSprite = claimedSprite;
        element.unclaimedSprite = unclaimedSprite;
        element.regularColour = Regular;
        element.claimableRewardColour = ClaimableColour;
        return element;
    }

    /// <summary>
    /// Steps the harness until the condition holds, with a short real pause between tries, since
    /// the scripted server answers in real time and not in frames.
    /// </summary>
    private void WaitFor(Func<bool> condition) => Harness.WaitUntil(condition, sleepMs: 2);
}
