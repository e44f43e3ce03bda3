/*
 * Checks who holds a singleton place and for how long, with separate places for each runtime. Add
 * creates a Claimant with a policy name; the next step runs its OnStart, which claims, and its
 * OnDestroyed releases. Tests then ask for the holder through the static Singleton calls, which
 * look in the current runtime, or through a component's Services, which belong to the runtime the
 * component was made in.
 */
using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Scenes;

[Collection(EngineStateCollection.Name)]
public sealed class SingletonTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// When a newcomer meets a live holder, TryClaim destroys the newcomer, ClaimIfFree lets it
    /// live without the place, and TakeOver gives it the place while the former holder lives on.
    /// </summary>
    public static TheoryData<string, bool, bool> Policies => new()
    {
        // policy, the newcomer holds the place, the newcomer survives
        { nameof(Singleton.TryClaim), false, false },
        { nameof(Singleton.ClaimIfFree), false, true },
        { nameof(Singleton.TakeOver), true, true },
    };

    [Theory]
    [MemberData(nameof(Policies))]
    public void A_second_instance_follows_its_claim_policy(string policy, bool newcomerHolds, bool newcomerSurvives)
    {
        var first = Add(policy);
        harness.Step();
        var second = Add(policy);
        harness.Step();

        Assert.Same(newcomerHolds ? second : first, Singleton.Live<Claimant>());
        Assert.Equal(newcomerSurvives, second.IsAlive());
        Assert.True(first.IsAlive());
    }

    [Fact]
    public void A_manager_of_an_older_runtime_that_was_never_ended_does_not_push_out_the_new_runtime_s_manager()
    {
        var old = Add(nameof(Singleton.TryClaim));
        harness.Step();

        // The older harness is still undisposed here, so both runtimes have a holder at once; if
        // they shared one place, fresh would be destroyed as a duplicate.
        using (var restarted = new EngineHarness())
        {
            var fresh = Add(nameof(Singleton.TryClaim));
            restarted.Step();

            Assert.True(fresh.IsAlive());
            Assert.Same(fresh, Singleton.Live<Claimant>());
            Assert.True(Singleton.Holds(old));
        }
    }

    [Fact]
    public void A_destroyed_holder_is_registered_until_its_destruction_step_but_never_live()
    {
        var holder = Add(nameof(Singleton.TryClaim));
        harness.Step();

        holder.GameObject.Destroy();
        // Registered still returns a holder marked for destruction, while Live does not; the place
        // empties when the step below runs OnDestroyed.
        Assert.Same(holder, Singleton.Registered<Claimant>());
        Assert.Null(Singleton.Live<Claimant>());

        harness.Step();
        Assert.Null(Singleton.Registered<Claimant>());
    }

    [Fact]
    public void A_successor_keeps_the_place_when_the_holder_it_replaced_is_destroyed_later()
    {
        var holder = Add(nameof(Singleton.TryClaim));
        harness.Step();
        holder.GameObject.Destroy();
        var successor = Add(nameof(Singleton.TryClaim));
        // In this step the successor starts and claims before the old holder is destroyed at the
        // frame's end, so that holder's Release must leave the successor's place alone.
        harness.Step();

        Assert.Same(successor, Singleton.Live<Claimant>());
    }

    [Fact]
    public void A_component_finds_the_managers_of_its_own_runtime_while_another_runtime_is_current()
    {
        var old = Add(nameof(Singleton.TryClaim));
        var oldUser = new GameObject("old user").AddComponent<Plain>();
        harness.Step();

        using var restarted = new EngineHarness();
        var fresh = Add(nameof(Singleton.TryClaim));
        var freshUser = new GameObject("fresh user").AddComponent<Plain>();
        restarted.Step();

        Assert.Same(old, oldUser.Services.Live<Claimant>());
        Assert.Same(fresh, freshUser.Services.Live<Claimant>());

        old.GameObject.Destroy();
        Assert.Same(old, oldUser.Services.Registered<Claimant>());
        Assert.Null(oldUser.Services.Live<Claimant>());

        harness.Runtime.Dispose();
        Assert.Null(oldUser.Services);
        // Services is null by now and the call still has to return null, so Registered must accept
        // a null receiver.
        Assert.Null(oldUser.Services.Registered<Claimant>());
        Assert.Same(fresh, freshUser.Services.Live<Claimant>());
    }

    [Fact]
    public void Ending_the_runtime_empties_every_place_and_get_or_create_makes_one_per_runtime()
    {
        var made = Singleton.GetOrCreate(() => new GameObject("made").AddComponent<Plain>());
        // The second factory must not run: the component made by the first call is returned.
        Assert.Same(made, Singleton.GetOrCreate(() => new GameObject("again").AddComponent<Plain>()));
        Add(nameof(Singleton.TryClaim));
        harness.Step();

        harness.Runtime.Dispose();

        Assert.Null(Singleton.Registered<Claimant>());
        Assert.Equal(0, harness.Services.Count);
    }

    private static Claimant Add(string policy)
    {
        var claimant = new GameObject(policy).AddComponent<Claimant>();
        claimant.Policy = policy;
        return claimant;
    }

    private sealed class Plain : Component
    {
    }

    private sealed class Claimant : Component
    {
        public string Policy { get; set; } = nameof(Singleton.TryClaim);

        /// <summary>
        /// Claiming at start, not at creation, lets Add set Policy after AddComponent has returned.
        /// </summary>
        protected override void OnStart()
        {
            switch (Policy)
            {
                case nameof(Singleton.TryClaim):
                    Singleton.TryClaim(this);
                    break;
                case nameof(Singleton.ClaimIfFree):
                    Singleton.ClaimIfFree(this);
                    break;
                default:
                    Singleton.TakeOver(this);
                    break;
            }
        }

        protected override void OnDestroyed() => Singleton.Release(this);
    }
}
