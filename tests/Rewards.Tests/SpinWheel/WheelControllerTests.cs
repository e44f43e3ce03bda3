/*
 * Exercises the wheel on a WheelBed, from choosing a sector for a prize to the angle at which the
 * reel rests and the result it reports. The usual path is Fill to show a reel with prizes, then a
 * choice by the screen, then SpinTo, which steps frames until the controller reports completion.
 * Other tests call the controller directly to check the turn arithmetic, bad input, cancelling and
 * the lamps. Warnings and errors are read from the log that the bed captures.
 */
using Engine.Logging;
using SolvaneWeb3SDK.SpinWheel.API;
using SolvaneWeb3SDK.SpinWheel.UI;

namespace Rewards.Tests.SpinWheel;

// Runs alone: the tween runner (SimpleTween) and its pool of tweens are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class WheelControllerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new test class instance for each case, so each theory row gets its own wheel,
    /// engine and log.
    /// </summary>
    private readonly WheelBed bed = new();

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// For every reel: the prize of the last sector is found on that sector, and the wheel comes to rest with it under
    /// the pointer: at 271 - its angle (mod 360), plus the 5-degree counter-clockwise settle.
    /// </summary>
    [Theory]
    [InlineData(6, 60f, 5, 336f)]
    [InlineData(7, 70f, 6, 327.428571f)]
    [InlineData(8, 80f, 7, 321f)]
    [InlineData(9, 90f, 8, 316f)]
    [InlineData(10, 100f, 9, 312f)]
    [InlineData(11, 110f, 10, 308.727273f)]
    [InlineData(12, 120f, 11, 306f)]
    [InlineData(13, 130f, 12, 303.692308f)]
    [InlineData(14, 140f, 13, 301.714286f)]
    [InlineData(15, 150f, 14, 300f)]
    [InlineData(16, 160f, 15, 298.5f)]
    [InlineData(12, 40f, 3, 186f)]
    [InlineData(16, 90f, 8, 96f)]
    public void Each_reel_stops_the_prized_sector_under_the_pointer(int sectors, float prize, int expectedSector, float restAngle)
    {
        // Without given prizes sector i shows (i + 1) x 10. In the first row 60 is therefore on
        // sector 5 of 6, at 300 degrees: 271 - 300 = -29, which is 331, and the settle of 5 makes
        // 336.
        bed.Fill(sectors);

        var target = bed.Screen.FindSectorIndexForReward(prize, isJackpot: false);
        var (coins, bigWin) = bed.SpinTo(target);

        Assert.Equal(expectedSector, target);
        Assert.Equal(prize, coins, 3);
        Assert.False(bigWin);
        Assert.Same(bed.Controller.GetSectors()[expectedSector], bed.Controller.WinSector);
        Assert.True(bed.Controller.WinSector!.WinGlow!.GameObject.ActiveSelf);
        Assert.Equal(restAngle, WheelAngles.Normalize(WheelAngles.GetZ(bed.ActiveReel)), 2);

        // Seen from the screen, the winning sector's centre then points 6 degrees left of straight up, on every reel.
        var sectorAngle = WheelAngles.GetZ(Engine.UI.RectTransform.Of(bed.Controller.WinSector.GameObject));
        // The sector's angle cancels out, which is why one number fits all rows: 180 + 271 + 5 =
        // 456, which is 96 after a full turn is taken off. For the first row: 180 + 300 + 336 =
        // 816, again 96.
        Assert.Equal(96f, WheelAngles.Normalize(180f + sectorAngle + WheelAngles.GetZ(bed.ActiveReel)), 2);
    }

    [Fact]
    public void The_turn_of_the_worked_example_takes_the_shortest_way_plus_one_revolution()
    {
        var (target, current, delta, total) = UISpinWheelController.PlanTurn(0f, 0f, 1);

        // From 0 to 271 the short way is 271 - 360 = -89, and the one revolution is added in the
        // same direction: -89 - 360 = -449.
        Assert.Equal((271f, 0f, -89f, -449f), (target, current, delta, total));
        // Exactly half a turn stays positive and anything beyond it flips sign, so 181 becomes
        // -179.
        Assert.Equal(180f, WheelAngles.ShortestDelta(0f, 180f));
        Assert.Equal(-179f, WheelAngles.ShortestDelta(0f, 181f));
        // Here the shortest way is +1, so the two revolutions are added forwards: 1 + 720 = 721.
        Assert.Equal(721f, UISpinWheelController.PlanTurn(-90f, 0f, 2).Total);
    }

    /// <summary>
    /// An expected -1 is the test's own mark for "no sector matches", not an index the search
    /// returns. In the third row 20 is on sector 1, yet a jackpot does not match there because only
    /// the big-win sector 0 counts. The 0.1 row guards the comparison of a float amount with double
    /// prizes: 0.1f widened to double is not equal to 0.1.
    /// </summary>
    [Theory]
    [InlineData(20f, false, new double[] { 10, 20, 30, 20, 50, 60 }, 1)]
    [InlineData(400f, true, new double[] { 400, 20, 30, 40, 50, 60 }, 0)]
    [InlineData(20f, true, new double[] { 400, 20, 30, 40, 50, 60 }, -1)]
    [InlineData(500f, true, new double[] { 400, 20, 30, 40, 50, 60 }, -1)]
    [InlineData(0.1f, false, new double[] { 0.1, 0.2, 0.3, 0.4, 0.5, 0.6 }, 0)]
    public void A_prize_is_found_on_the_first_sector_showing_it_and_a_jackpot_only_on_the_big_win_sector(float amount, bool jackpot, double[] coins, int expected)
    {
        bed.Fill(6, coins);

        var index = bed.Screen.FindSectorIndexForReward(amount, jackpot);

        if (expected >= 0)
        {
            Assert.Equal(expected, index);
            Assert.DoesNotContain(bed.Log.Entries, e => e.Level == LogLevel.Warning);
        }
        else
        {
            // The fallback sector is random, so only its range can be checked, and the logged
            // warning is the proof that nothing matched.
            Assert.InRange(index, 0, 5);
            Assert.Contains(bed.Log.Entries, e => e.Message == $"No sector found for amount {amount} (Jackpot: True). Using random sector.");
        }
    }

    [Fact]
    public void A_jackpot_no_sector_shows_lands_on_the_big_win_sector_relabelled_with_the_paid_amount()
    {
        bed.Fill(8);
        // Moves the largest prize, 80 from sector 7, onto sector 0. That is still not 5000, so the
        // jackpot has no matching sector.
        bed.Controller.SwapBigWinWithMax();

        var index = bed.Screen.ChooseTargetSector(new SpinResult { spinId = "s", amount = 5000f, isJackpot = true });
        var (coins, bigWin) = bed.SpinTo(index);

        Assert.Equal(0, index);
        Assert.Equal((5000d, true), (coins, bigWin));
        Assert.Equal("5,000", bed.Controller.GetSectors()[0]!.Text!.Text);
    }

    [Fact]
    public void A_regular_prize_no_sector_shows_is_shown_on_the_sector_the_wheel_stops_on()
    {
        bed.Fill(8);

        // The prizes run from 10 to 80, so 7 is on none of them. The chosen index is left
        // unchecked; what counts is that the wheel reports the 7 that was paid.
        var index = bed.Screen.ChooseTargetSector(new SpinResult { spinId = "s", amount = 7f, isJackpot = false });
        var (coins, _) = bed.SpinTo(index);

        Assert.Equal(7d, coins);
    }

    [Fact]
    public void Reel_choice_clamping_and_a_request_during_a_turn()
    {
        // 5 is below the minimum of 6, so the controller logs an error and shows the reel of 12
        // instead.
        bed.Controller.SetActiveReel(5);
        Assert.Equal(12, bed.Controller.sectorsCount);
        Assert.Contains(bed.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Invalid segment count: 5. Must be 6-16.");
        Assert.Single(bed.Controller.reels, r => r!.ActiveSelf);

        bed.Fill(12);
        var requests = 0;
        bed.Controller.SpinEvent += () => requests++;
        var firstDone = 0;
        // 20 is past the last sector of this reel and is clamped to 11.
        bed.Controller.StartSpin(20, () => firstDone++);
        bed.Harness.StepFrames(10, WheelBed.Frame);
        // Arrives 10 frames into the turn. SpinEvent is raised for it as well, hence two requests,
        // but the running turn keeps its target and its callback, and this callback is never
        // called.
        bed.Controller.StartSpin(0, () => throw new InvalidOperationException("a second spin must not start"));
        bed.Harness.StepUntil(() => firstDone == 1, 2000, WheelBed.Frame);

        Assert.Equal(2, requests);
        Assert.Equal(11, bed.Controller.nextSector);
        Assert.Same(bed.Controller.GetSectors()[11], bed.Controller.WinSector);
    }

    [Theory]
    [InlineData(new double[] { 10, 50, 20 }, new[] { true, false, false }, new double[] { 50, 10, 20 }, null)]
    [InlineData(new double[] { 10, 50, 20 }, new[] { true, false, true }, new double[] { 50, 10, 20 }, "SwapBigWinWithMax: Multiple (2) sectors marked as BigWin. Using the first one found.")]
    [InlineData(new double[] { 10, 50, 20 }, new[] { false, false, false }, new double[] { 10, 50, 20 }, "SwapBigWinWithMax: No sector marked as BigWin.")]
    [InlineData(new double[] { 90, 50, 20 }, new[] { true, false, false }, new double[] { 90, 50, 20 }, null)]
    public void The_big_win_sector_takes_the_largest_prize(double[] coins, bool[] bigWins, double[] after, string? error)
    {
        // The reel needs six prizes; the padding of 1, 2 and 3 stays below the row's own prizes,
        // so it never becomes the maximum.
        bed.Fill(6, [.. coins, 1, 2, 3]);
        var sectors = bed.Controller.GetSectors();
        for (var i = 0; i < sectors.Length; i++)
        {
            // Overwrites the flag the bed puts on sector 0 and clears it on the padded sectors, so
            // that a row can have no big-win sector or two of them.
            sectors[i]!.bigWin = i < bigWins.Length && bigWins[i];
        }

        bed.Controller.SwapBigWinWithMax();

        // The two prizes trade places: in the first row 50 moves to sector 0 and its 10 goes to
        // sector 1. When sector 0 already holds the largest prize, as with 90, nothing moves.
        Assert.Equal(after, sectors.Take(3).Select(s => s!.Coins));
        Assert.Equal($"{after[0]:N0}", sectors[0]!.Text!.Text);
        if (error is null)
        {
            Assert.DoesNotContain(bed.Log.Entries, e => e.Level == LogLevel.Error);
        }
        else
        {
            Assert.Contains(bed.Log.Entries, e => e.Level == LogLevel.Error && e.Message == error);
        }
    }

    [Fact]
    public void A_sector_shows_negative_coins_as_zero_and_big_prizes_with_separators()
    {
        bed.Fill(6, -5, 1234, 1, 1, 1, 1);

        Assert.Equal("0", bed.Controller.GetSectors()[0]!.Text!.Text);
        Assert.Equal("1,234", bed.Controller.GetSectors()[1]!.Text!.Text);
    }

    [Fact]
    public void Cancel_stops_the_turn_where_it_stands_without_reporting()
    {
        bed.Fill(12);
        var reported = false;
        bed.Controller.StartSpin(3, () => reported = true);
        // 30 frames are half a second, which leaves the reel in mid-turn.
        bed.Harness.StepFrames(30, WheelBed.Frame);
        var standing = WheelAngles.GetZ(bed.ActiveReel);

        bed.Controller.CancelSpin();
        // Two more seconds of frames would move the reel or fire the callback if any part of the
        // turn were still running.
        bed.Harness.StepFrames(120, WheelBed.Frame);

        Assert.False(reported);
        Assert.False(bed.Controller.IsTurning);
        Assert.Equal(standing, WheelAngles.GetZ(bed.ActiveReel));
        Assert.False(bed.Controller.pointerAnimator!.Enabled);
    }

    [Fact]
    public void The_lamps_follow_the_spin_sequence_during_the_turn_and_flash_all_at_the_end()
    {
        bed.Fill(12);
        Assert.Equal(LampsFlash.Random, bed.Lamps.lampFlash);

        // The completion callback may be null, so the end of the turn is read from IsTurning
        // below.
        bed.Controller.StartSpin(2, null);
        Assert.Equal(LampsFlash.Sequence, bed.Lamps.lampFlash);
        bed.Harness.StepUntil(() => !bed.Controller.IsTurning, 2000, WheelBed.Frame);

        Assert.Equal(LampsFlash.All, bed.Lamps.lampFlash);
    }
}
