/*
 * Runs the ring of lamps around the wheel frame by frame and checks what each flash mode lights.
 * WheelBed supplies the harness, the log and a controller with eight lamps; Switch selects a mode
 * and restarts the routine, after which a test steps time and counts active lamps. Two counts are
 * compared throughout: LitCount, read from the lamp objects, and enabledCount, which the
 * controller keeps itself. The later tests cover the limit on random fades, allocation, the
 * opacity ramp and the length of a single fade.
 */
using SolvaneWeb3SDK.SpinWheel.UI;

namespace Rewards.Tests.SpinWheel;

// Runs alone: the tween runner (SimpleTween) and its pool of tweens are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class LampsControllerTests : IDisposable
{
    private readonly WheelBed bed = new(lamps: 8);

    public void Dispose() => bed.Dispose();

    private LampsController Lamps => bed.Lamps;

    /// <summary>
    /// Counts from the objects themselves, so it can contradict the controller's own enabledCount
    /// if that drifts.
    /// </summary>
    private int LitCount => Lamps.lampsOn.Count(l => l.GameObject.ActiveSelf);

    // A new mode takes effect when the running cycle ends (a random lamp's can last 4.4 s); restarting the routine
    // starts a cycle of the new mode at once.
    private void Switch(LampsFlash mode)
    {
        // The mode has to be set before the restart, because the restarted routine begins with
        // whatever mode it finds.
        Lamps.lampFlash = mode;
        Lamps.StartFlashing();
    }

    [Fact]
    public void The_controller_finds_every_lamp_named_on_and_starts_dark()
    {
        Assert.Equal(8, Lamps.LampCount);
        Assert.Contains(bed.Log.Entries, e => e.Message == "LampsController: Found 8 lamps.");
        // Valid indexes run from 0 to one below the lamp count: with eight lamps, 7 passes and 8
        // doesn't.
        Assert.True(Lamps.IndexOk(7));
        Assert.False(Lamps.IndexOk(8));
    }

    /// <summary>What each mode shows a moment after it was asked for, and a while later.</summary>
    [Theory]
    [InlineData(LampsFlash.All, 0.2, 8, 2.0, 8)]
    [InlineData(LampsFlash.NoneEnabled, 0.2, 8, 3.0, 8)]
    [InlineData(LampsFlash.NoneDisabled, 0.2, 0, 3.0, 0)]
    [InlineData(LampsFlash.Sequence, 0.12, 2, 0.40, 7)]
    public void Each_mode_lights_its_lamps(LampsFlash mode, double soon, int litSoon, double later, int litLater)
    {
        Switch(mode);

        bed.Harness.StepSeconds(soon, WheelBed.Frame);
        var early = LitCount;
        // The later time is measured from the switch, not from the first check. For the sequence
        // this steps another 0.28 s to reach 0.40 s.
        bed.Harness.StepSeconds(later - soon, WheelBed.Frame);

        // One lamp of slack covers a lighting that falls on a frame boundary: the sequence may
        // show 2 or 3 lamps at 0.12 s, and 6 or 7 at 0.40 s.
        Assert.InRange(early, litSoon, litSoon + 1);
        Assert.InRange(LitCount, litLater - 1, litLater);
    }

    [Fact]
    public void In_sequence_mode_the_lamps_light_one_after_another_in_order()
    {
        // Records each lamp once, when it is first seen lit, so the list is the order of first
        // lighting.
        var order = new List<int>();
        Switch(LampsFlash.Sequence);
        for (var frame = 0; frame < 40; frame++)
        {
            bed.Harness.Step(WheelBed.Frame);
            for (var i = 0; i < Lamps.LampCount; i++)
            {
                if (Lamps.lampsOn[i].GameObject.ActiveSelf && !order.Contains(i))
                {
                    order.Add(i);
                }
            }
        }

        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], order);
    }

    [Fact]
    public void Switching_from_sequence_to_none_enabled_darkens_all_then_lights_all_steadily()
    {
        Switch(LampsFlash.Sequence);
        bed.Harness.StepSeconds(0.2, WheelBed.Frame);
        Assert.InRange(LitCount, 1, 8);

        // Sets the mode without a restart, unlike Switch, so that the handover at the end of the
        // running cycle can be observed: the ring goes dark first, then lights as a whole.
        Lamps.lampFlash = LampsFlash.NoneEnabled;
        bed.Harness.StepUntil(() => LitCount == 0, 100, WheelBed.Frame);
        Assert.Equal(0, Lamps.enabledCount);
        bed.Harness.StepSeconds(0.1, WheelBed.Frame);

        Assert.Equal(8, LitCount);
        bed.Harness.StepSeconds(2, WheelBed.Frame);
        Assert.Equal(8, LitCount);
        // Full opacity on every lamp shows they are steady and not caught in the middle of a fade.
        Assert.All(Lamps.lampsOn, lamp => Assert.Equal(1f, lamp.Color.A));
        Assert.Equal(8, Lamps.enabledCount);
    }

    [Fact]
    public void Random_mode_never_runs_more_than_five_fades_and_mode_changes_never_lose_count()
    {
        var mostLit = 0;
        // Random mode is entered at the start, after all-on and after a sequence, so leftovers of
        // each could upset the count.
        LampsFlash[] modes = [LampsFlash.Random, LampsFlash.All, LampsFlash.Random, LampsFlash.Sequence, LampsFlash.Random];
        foreach (var mode in modes)
        {
            Switch(mode);
            for (var frame = 0; frame < 240; frame++)
            {
                bed.Harness.Step(WheelBed.Frame);
                Assert.InRange(Lamps.enabledCount, 0, Lamps.LampCount);
                // Checked every frame, since a lamp counted twice or released twice would be
                // hidden once later changes cancelled it out.
                Assert.Equal(LitCount, Lamps.enabledCount);
                // Only frames where the routine has itself taken over random mode count towards
                // the maximum; before that, lamps of the previous mode may still be lit.
                if (mode == LampsFlash.Random && Lamps.lampFlashOld == LampsFlash.Random)
                {
                    mostLit = Math.Max(mostLit, LitCount);
                }
            }
        }

        Assert.InRange(mostLit, 1, LampsController.MaxRandomFades);
    }

    /// <summary>
    /// The ring flashes for as long as the wheel shows, so its lightings are the wheel's steady work: once each lamp
    /// has been lit, a minute of random flashing allocates nothing (frames with a collection are left out: the
    /// collector counts the rest of the thread's allocation buffer as allocated).
    /// </summary>
    [Fact]
    public void Random_flashing_allocates_nothing_once_every_lamp_has_been_lit()
    {
        Switch(LampsFlash.Random);
        var lit = new HashSet<int>();
        // Which lamp lights next is random, so the warm-up waits for all eight instead of a fixed
        // time, with a generous frame limit to keep it finite.
        bed.Harness.StepUntil(
            () =>
            {
                for (var i = 0; i < Lamps.LampCount; i++)
                {
                    if (Lamps.lampsOn[i].GameObject.ActiveSelf)
                    {
                        lit.Add(i);
                    }
                }

                return lit.Count == Lamps.LampCount;
            },
            maxFrames: 60 * 600,
            WheelBed.Frame);
        // Tells a complete warm-up from one that ran into the frame limit.
        Assert.Equal(Lamps.LampCount, lit.Count);
        bed.Harness.StepSeconds(1, WheelBed.Frame);

        var allocating = 0;
        var lightings = 0;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            var litBefore = Lamps.enabledCount;
            // Read before the step and compared after it, so a frame in which a collection ran can
            // be left out of the verdict.
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            bed.Harness.Step(WheelBed.Frame);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A rise in the count means a lamp was lit. A frame where one lamp lights while
            // another goes out isn't counted, so the total is a lower bound.
            if (Lamps.enabledCount > litBefore)
            {
                lightings++;
            }

            if (bytes > 0 && GC.CollectionCount(0) == collections)
            {
                allocating++;
            }
        }

        // Without a minimum number of lightings, an idle ring would pass the allocation check too.
        Assert.InRange(lightings, 10, int.MaxValue);
        Assert.Equal(0, allocating);
    }

    /// <summary>
    /// The two ramps aren't mirror images: half opacity is reached at 0.05 on the way in, but at
    /// 0.955 on the way out.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.955f, 0.5f)]
    [InlineData(1f, 0f)]
    public void A_lamp_fades_in_over_the_first_tenth_and_out_over_the_last(float value, float opacity) =>
        Assert.Equal(opacity, LampsController.FadeOpacity(value), 3);

    [Fact]
    public void A_lamp_fade_lasts_one_point_two_times_its_light_time_then_hides_the_lamp()
    {
        // Starts from a dark ring, so lamp 3 is the only one the counts can refer to.
        Switch(LampsFlash.NoneDisabled);
        bed.Harness.StepSeconds(0.1, WheelBed.Frame);
        var done = 0;

        Lamps.EnableLamp(3, 1f, () => done++);
        // Asking again for a lamp that is already lit must not count it twice. One completion
        // arrives at once and the other when the fade ends, so every request gets its answer.
        Lamps.EnableLamp(3, 1f, () => done++);
        Assert.Equal(1, done);
        bed.Harness.StepSeconds(1.1, WheelBed.Frame);
        Assert.True(Lamps.lampsOn[3].GameObject.ActiveSelf);
        // A light time of 1 s gives a fade of 1.2 s. The lamp is therefore still lit at 1.1 s and
        // hidden by 1.25 s.
        bed.Harness.StepSeconds(0.15, WheelBed.Frame);

        Assert.False(Lamps.lampsOn[3].GameObject.ActiveSelf);
        Assert.Equal(2, done);
        Assert.Equal(0, Lamps.enabledCount);
    }
}
