/*
 * Hands scores, tier tables, milestones and task lists straight to the hub window and checks what
 * its widgets then show. HubWindowBed supplies the window, its widget data and a harness that
 * steps frames. The order of calls matters: the tier bar places the score shown before it, and
 * milestone markers are judged against the range that the last tier table produced. ShowScore runs
 * the gauge to its end unless finishAnimation is false.
 */
using Engine.Imaging;
using Engine.Scenes;
using Web3_SDK.Modules.Overview;

namespace Rewards.Tests.Overview;

/// <summary>The hub's gauge, tier bar, task list and milestone markers, fed as the overview manager answers.</summary>
public sealed class ScoreDisplayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts with its own window
    /// and Dispose releases it.
    /// </summary>
    private readonly HubWindowBed bed = new();

    /// <summary>
    /// The fill is the score divided by 100, held between 0 and 1, and the needle runs evenly from
    /// 135 at empty to -40 at full. A score of 50 gives 135 - 0.5 * 175 = 47.5, while 140 stops at
    /// full and -20 at empty.
    /// </summary>
    [Theory]
    [InlineData(50, 0.5f, 47.5f)]
    [InlineData(140, 1f, -40f)]
    [InlineData(-20, 0f, 135f)]
    [InlineData(0, 0f, 135f)]
    public void The_gauge_ends_at_the_scores_share_of_100_and_counts_up_to_the_score(int score, float fill, float needle)
    {
        bed.ShowScore(score);

        Assert.Equal(fill, bed.Window.GaugeFill, 4);
        Assert.Equal(needle, bed.Window.NeedleAngle, 3);
        // The needle widget turns by the negated angle, so both signs have to change together.
        Assert.Equal(-needle, bed.Data.gaugeNeedle!.Rotation, 3);
        // Only the gauge is limited. The text and the stored value keep the real score, so 140
        // still reads 140.
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), bed.Data.scoreValue!.Text);
        Assert.Equal(score, bed.Window.consumerScoreVal);
    }

    [Fact]
    public void A_new_score_restarts_the_gauge_from_empty_and_it_eases_out_over_one_second()
    {
        bed.ShowScore(100, finishAnimation: false);
        bed.Harness.StepFrames(30);
        var halfway = bed.Window.GaugeFill;
        // Half of the second has passed. An even movement would stand at 0.5, so a value of 0.8 or
        // more shows the fast start of an ease-out.
        Assert.InRange(halfway, 0.8f, 0.95f);

        bed.ShowScore(100, finishAnimation: false);
        // The score is the same 100 as before, yet the gauge has to drop to empty again.
        Assert.Equal((0f, 135f), (bed.Window.GaugeFill, bed.Window.NeedleAngle));
        bed.Harness.StepFrames(59);
        // 59 frames end just short of one second and two more carry it past, which pins the
        // duration from both sides.
        Assert.True(bed.Window.GaugeFill < 1f);
        bed.Harness.StepFrames(2);
        Assert.Equal(1f, bed.Window.GaugeFill);
        Assert.Equal("100", bed.Data.scoreValue!.Text);
    }

    /// <summary>
    /// The fraction is the score's way through its range: 450 between 300 and 700 gives 150 / 400 =
    /// 0.375. A score on a threshold opens the upper range, so 300 starts SILVER at 0 while 299
    /// still belongs to BRONZE. At the top threshold there is no further range, so 700 and 800 fill
    /// the last one and the shown current value stops at 700.
    /// </summary>
    [Theory]
    [InlineData(450, 0.375f, "SILVER", "GOLD", "Current: 450, Target: 700", 300, 700)]
    [InlineData(300, 0f, "SILVER", "GOLD", "Current: 300, Target: 700", 300, 700)]
    [InlineData(299, 299f / 300f, "BRONZE", "SILVER", "Current: 299, Target: 300", 0, 300)]
    [InlineData(700, 1f, "SILVER", "GOLD", "Current: 700, Target: 700", 300, 700)]
    [InlineData(800, 1f, "SILVER", "GOLD", "Current: 700, Target: 700", 300, 700)]
    public void The_tier_bar_places_the_score_in_the_range_that_starts_at_or_below_it(int score, float fraction, string left, string right, string progression, int low, int high)
    {
        bed.ShowScore(score);
        bed.Window.ProcessTierProgress(HubWindowBed.Tiers(("BRONZE", 0), ("SILVER", 300), ("GOLD", 700)));

        Assert.Equal(fraction, bed.Data.questSlider!.Value, 4);
        Assert.Equal((left, right), (bed.Data.leftSideQuestSlider!.Text, bed.Data.rightSideQuestSlider!.Text));
        Assert.Equal(progression, bed.Data.progressionText!.Text);
        Assert.True(bed.Data.progressionText.GameObject.ActiveSelf);
        Assert.Equal((low, high), (bed.Window.leftConsumerScoreVal, bed.Window.rightConsumerScoreVal));
    }

    [Fact]
    public void Before_any_score_the_bar_shows_the_first_range_without_progression()
    {
        var tiers = HubWindowBed.Tiers(("BRONZE", 0), ("SILVER", 300), ("GOLD", 700));
        bed.Window.ProcessTierProgress(tiers);

        Assert.Equal(0f, bed.Data.questSlider!.Value);
        Assert.Equal(("BRONZE", "SILVER"), (bed.Data.leftSideQuestSlider!.Text, bed.Data.rightSideQuestSlider!.Text));
        Assert.False(bed.Data.progressionText!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// With one tier both ends of the bar share a threshold, so the range has no width to divide
    /// by. The expected fraction is full for a score above the threshold and empty for one below
    /// it.
    /// </summary>
    [Theory]
    [InlineData(50, 1f)]
    [InlineData(-5, 0f)]
    public void A_table_of_one_tier_shows_that_tier_at_both_ends_instead_of_failing(int score, float fraction)
    {
        bed.ShowScore(score);
        bed.Window.ProcessTierProgress(HubWindowBed.Tiers(("BRONZE", 0)));

        Assert.Equal(fraction, bed.Data.questSlider!.Value);
        Assert.Equal(("BRONZE", "BRONZE"), (bed.Data.leftSideQuestSlider!.Text, bed.Data.rightSideQuestSlider!.Text));
    }

    [Fact]
    public void Two_tiers_on_one_threshold_start_no_range_of_their_own()
    {
        bed.ShowScore(300);
        bed.Window.ProcessTierProgress(HubWindowBed.Tiers(("BRONZE", 0), ("SILVER", 300), ("GOLD", 300)));

        // SILVER and GOLD both start at 300, which leaves a range of no width between them. The
        // bar must come out full with a target of 300 and not as a division by zero.
        Assert.Equal(1f, bed.Data.questSlider!.Value);
        Assert.Equal("Current: 300, Target: 300", bed.Data.progressionText!.Text);
    }

    [Fact]
    public void No_tiers_leave_the_bar_as_it_was_with_a_warning()
    {
        using var log = Engine.Logging.EngineLog.Capture();
        // A marker text that any redraw of the bar would overwrite.
        bed.Data.leftSideQuestSlider!.Text = "kept";

        bed.Window.ProcessTierProgress(null);
        bed.Window.ProcessTierProgress(HubWindowBed.Tiers());

        Assert.Equal("kept", bed.Data.leftSideQuestSlider.Text);
        // The null reply and the empty table count alike, one warning for each call.
        Assert.Equal(2, log.Entries.Count(e => e.Message == "TierResponse is null or has no data"));
    }

    [Fact]
    public void Milestones_on_both_ends_of_the_shown_range_get_markers_and_one_outside_gets_none()
    {
        bed.ShowScore(450);
        // Sets the shown range to 300 up to 700, which decides the markers below.
        bed.Window.ProcessTierProgress(HubWindowBed.Tiers(("BRONZE", 0), ("SILVER", 300), ("GOLD", 700)));

        bed.Window.ProcessMilestones(
        [
            new MilestoneData { milestoneScore = 299, satsReward = 5 },
            new MilestoneData { milestoneScore = 300, satsReward = 25 },
            new MilestoneData { milestoneScore = 700, satsReward = 50 },
        ]);

        var markers = bed.Data.satsMarkerParent!.GameObject.Children;
        // Both ends belong to the range, so 300 and 700 get a marker while 299 misses it by one
        // point.
        Assert.Equal(["Milestone_300", "Milestone_700"], markers.Select(m => m.Name));
        Assert.Equal(["25", "50"], markers.Select(m => m.GetComponent<UISatsMarker>()!.satsAmount!.Text));

        // An empty list must also remove the markers of the previous call.
        bed.Window.ProcessMilestones([]);
        bed.Harness.Step();
        Assert.Empty(bed.Data.satsMarkerParent.GameObject.Children);
    }

    /// <summary>
    /// The match is case-sensitive: "Silver" gets the dash and the white fallback just like an
    /// empty tier.
    /// </summary>
    [Theory]
    [InlineData("BRONZE", "Bronze")]
    [InlineData("SILVER", "Silver")]
    [InlineData("GOLD", "Gold")]
    [InlineData("Silver", "-")]
    [InlineData("", "-")]
    public void The_task_list_names_and_colours_the_tier_exactly_as_written(string tier, string label)
    {
        // Each colour uses a different channel and none is white, so neither a mix-up nor the
        // fallback can pass for the right one.
        bed.Data.bronzeRankColor = new Color(0.1f, 0f, 0f);
        bed.Data.silverRankColor = new Color(0f, 0.2f, 0f);
        bed.Data.goldRankColor = new Color(0f, 0f, 0.3f);

        bed.Window.ProcessTaskData(new TaskProgressData { tier = tier });

        Assert.Equal(label, bed.Data.taskMedalLevel!.Text);
        var expected = tier switch
        {
            "BRONZE" => bed.Data.bronzeRankColor,
            "SILVER" => bed.Data.silverRankColor,
            "GOLD" => bed.Data.goldRankColor,
            _ => new Color(1f, 1f, 1f, 1f),
        };
        Assert.Equal(expected, bed.Data.rankBGBox!.Color);
    }

    [Fact]
    public void A_task_list_that_could_not_be_read_shows_the_tier_badge_as_unavailable()
    {
        // Shows a real tier first, so the null list has to replace a badge that is already there.
        bed.Window.ProcessTaskData(new TaskProgressData { tier = "SILVER" });

        bed.Window.ProcessTaskData(null);

        Assert.Equal(OverviewWindow.UnavailableTier, bed.Data.taskMedalLevel!.Text);
    }

    [Fact]
    public void Each_task_shows_its_score_and_a_check_once_its_progress_reaches_its_target()
    {
        // The two rows lie on either side of the rule: 3 of 3 earns the check, 2 of 3 does not.
        var tasks = new TaskProgressData
        {
            tier = "BRONZE",
            requirements =
            [
                new Requirement { description = "Play", scoreReward = 70, progress = 3, target = 3 },
                new Requirement { description = "Claim", scoreReward = 50, progress = 2, target = 3 },
            ],
        };

        bed.Window.ProcessTaskData(tasks);
        // The second pass with the same list must replace the rows of the first, leaving 2 and not
        // 4.
        bed.Window.ProcessTaskData(tasks);
        bed.Harness.Step();

        var rows = bed.Data.trackedQuestParent!.GameObject.Children.Select(c => c.GetComponent<UITrackedQuest>()!).ToArray();
        Assert.Equal(2, rows.Length);
        Assert.Equal("Play (<color=orange>+70 Score</color>)", rows[0].questText!.Text);
        Assert.Equal([true, false], rows.Select(r => r.completedCheck!.ActiveSelf));
    }

    public void Dispose() => bed.Dispose();
}
