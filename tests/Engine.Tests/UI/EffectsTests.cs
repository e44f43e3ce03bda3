/*
 * Checks the UI animator and the particle burst by advancing time by hand. The tests build
 * components under Root, run Layout so that rectangles exist, start playback, and then alternate
 * Harness.StepSeconds with assertions on the state reached so far. EndReceiver sits on the
 * animated panel, and the animator reaches it through the method name stored in the state.
 */
using System.Numerics;
using Engine.Logging;
using Engine.UI;
using Engine.UI.Animation;
using Engine.UI.Effects;

namespace Engine.Tests.UI;

public sealed class EffectsTests : UIFixture
{
    [Fact]
    public void An_animator_plays_a_state_from_its_start_and_calls_the_end_method_once()
    {
        var panel = UIFactory.Panel(Root, "Notification");
        var receiver = panel.AddComponent<EndReceiver>();
        var animator = panel.AddComponent<UIAnimator>();
        animator.AddState(UIAnimationState.Fade("Hide", 1f, 0f, 0.5f) with { EventMethod = nameof(EndReceiver.Hidden) });
        animator.AddState(UIAnimationState.Slide("In", new Vector2(0f, 200f), Vector2.Zero, 0.25f));
        var finished = new List<string>();
        animator.StateFinished.Add(finished.Add);
        Layout();

        animator.Play("Hide");
        Harness.StepSeconds(0.25);
        Assert.InRange(panel.GetComponent<CanvasGroup>()!.Alpha, 0.4f, 0.6f);
        // Replaying at the half-way point restarts the state: alpha is back at 1 before any step.
        // The interrupted run must not count as an end, so 0.6 s later, past the 0.5 s length,
        // there is one call and one finished entry.
        animator.Play("Hide");
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha);
        Harness.StepSeconds(0.6);

        Assert.Equal(0f, panel.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(1, receiver.Calls);
        Assert.Equal(new[] { "Hide" }, finished);

        animator.Play("In");
        Assert.Equal(200f, RectTransform.Of(panel).AnchoredPosition.Y);
        Harness.StepSeconds(0.3);
        Assert.Equal(Vector2.Zero, RectTransform.Of(panel).AnchoredPosition);

        using var log = EngineLog.Capture();
        animator.Play("Missing");
        Assert.True(log.Contains("no state named 'Missing'"));
    }

    [Fact]
    public void A_particle_burst_emits_its_count_on_play_and_reports_each_particle_that_ends()
    {
        var burst = new Engine.Scenes.GameObject("Coins", Root).AddComponent<UIParticleBurst>();
        burst.SetBurst(0.1f, 12);
        burst.Lifetime = 0.5f;
        burst.Seed = 7;
        var finished = 0;
        burst.OnParticleFinished.Add(() => finished++);
        Layout();

        burst.Play();
        Assert.True(burst.IsPlaying);
        // The burst is due 0.1 s after Play, so nothing lives yet. The 0.15 s step passes that
        // moment, and a total of 0.75 s outlasts the 0.5 s lifetime.
        Assert.Equal(0, burst.AliveCount);
        Harness.StepSeconds(0.15);
        Assert.Equal(12, burst.AliveCount);
        Assert.True(Driver.UI.DrawList.Count >= 1);

        Harness.StepSeconds(0.6);
        Assert.Equal(0, burst.AliveCount);
        Assert.Equal(12, finished);
        Assert.False(burst.IsPlaying);
        // Particles are drawn but must not catch the pointer, even at the burst's own position.
        Assert.Null(Driver.UI.Raycast(RectTransform.Of(burst.GameObject).Position));
    }

    private sealed class EndReceiver : Engine.Scenes.Component
    {
        public int Calls { get; private set; }

        public void Hidden() => Calls++;
    }
}
