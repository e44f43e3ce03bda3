/*
 * Checks how the overview manager decides which hub sections are available, when it announces a
 * change and when it answers from its cache. Each test first calls Place, which builds the
 * manager, fills its allowed sections and records its announcements in the changes list. Loads are
 * answered by the local server, so tests wait for a callback or a cached value instead of counting
 * frames. Tests that call Initialize start loads of the manager's own and settle them before they
 * end.
 */
using Engine.Scenes;
using Rewards.Tests.Core.LocalBackend;
using SolvaneWeb3SDK.Currency.Managers;
using Web3_SDK.Modules.Overview;

namespace Rewards.Tests.Overview;

/// <summary>The overview manager's cached loads and section availability, against the local back end.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
public sealed class OverviewManagerTests : LocalBackendTest
{
    private readonly List<(OverviewSection section, bool available)> changes = [];
    private OverviewManager manager = null!;

    public OverviewManagerTests()
    {
        SignInPlayGames("overview-manager");
        UseStoredToken();
    }

    [Fact]
    public void An_enabled_score_is_unavailable_until_a_score_is_loaded_and_announced_with_each_loaded_score()
    {
        Place((OverviewSection.Score, true));

        manager.CheckAvailabilityChanges();
        Assert.False(manager.CanDisplaySection(OverviewSection.Score));
        for (var load = 1; load <= 2; load++)
        {
            var answered = false;
            manager.GetConsumerScore(true, _ => answered = true);
            WaitFor(() => answered);
            // The count has to follow the load number: 1 after the first and 2 after the second.
            // The second load is announced although the section was already available.
            Assert.Equal(load, changes.Count(c => c == (OverviewSection.Score, true)));
        }

        Assert.True(manager.CanDisplaySection(OverviewSection.Score));
    }

    [Fact]
    public void A_disabled_score_stays_unavailable_and_is_not_watched()
    {
        Place((OverviewSection.Score, false));

        manager.Initialize();
        // Waiting for the cached score shows that data did arrive, so the section is off because
        // its entry is disabled and not because a score is missing. The frames after it give a
        // late announcement time to show up.
        WaitFor(() => manager.CachedScore is not null);
        Harness.StepFrames(5);

        Assert.False(manager.CanDisplaySection(OverviewSection.Score));
        Assert.Empty(changes);
        SettleSignInLoads();
    }

    [Fact]
    public void A_section_without_an_entry_is_never_available_and_never_announced()
    {
        Place((OverviewSection.Score, true));
        // With a valid link in place, the missing entry is the one reason left for the Learn
        // section to be unavailable.
        manager.satoshisYouTubeLink = "https://videos.example/sats";

        Assert.False(manager.CanDisplaySection(OverviewSection.Learn));
        // Even a direct update is dropped when the section has no entry.
        manager.UpdateAvailability(OverviewSection.Learn, true);

        Assert.False(manager.CanDisplaySection(OverviewSection.Learn));
        Assert.Empty(changes);
    }

    /// <summary>
    /// A cache that appears at 1.2 seconds is missed by the look at 1.0 and found by the one at
    /// 1.5. With -1 it is never created, and the section is announced as unavailable at 2.5.
    /// </summary>
    [Theory]
    [InlineData(1.2, true, 1.5)]
    [InlineData(-1, false, 2.5)]
    public void The_balance_cache_is_looked_for_every_half_second_for_two_and_a_half_seconds(double appearsAfter, bool available, double decidedAt)
    {
        Place((OverviewSection.Currencies, true));
        manager.Initialize();
        var seconds = 0.0;
        var decided = -1.0;
        // The limit of 3.2 seconds lies past the last look, so a manager that never decides ends
        // the loop and fails the assertions instead of hanging.
        while (seconds < 3.2 && decided < 0)
        {
            Harness.Step(0.05f);
            seconds += 0.05;
            // The check on Instance keeps later steps from adding a second currency manager.
            if (appearsAfter >= 0 && seconds >= appearsAfter && CurrencyManager.Instance is null)
            {
                new GameObject("Currency").AddComponent<CurrencyManager>();
            }

            if (changes.Any(c => c.section == OverviewSection.Currencies))
            {
                decided = seconds;
            }
        }
        Assert.Equal([(OverviewSection.Currencies, available)], changes.Where(c => c.section == OverviewSection.Currencies));
        // Time moves in steps of 0.05, so the announcement is seen up to about two steps late. A
        // decision due at 1.5 may be noticed between 1.44 and 1.61.
        Assert.InRange(decided, decidedAt - 0.06, decidedAt + 0.11);

        // The balance cache leaves the process-wide events before the next test.
        SettleSignInLoads();
        CurrencyManager.Instance?.GameObject.Destroy();
        Harness.Step();
    }

    /// <summary>
    /// The second address lacks only its scheme, which is enough for it not to count.
    /// </summary>
    [Theory]
    [InlineData("https://videos.example/sats", true)]
    [InlineData("videos.example/sats", false)]
    [InlineData("", false)]
    public void A_learn_link_counts_only_when_it_is_a_web_address(string link, bool available)
    {
        Place((OverviewSection.Learn, true));
        manager.satoshisYouTubeLink = link;

        Assert.Equal(available, manager.ExternalLinkAvailable(LearnExternalLinkType.SatoshisYouTubeLink));
        Assert.Equal(available, manager.CanDisplaySection(OverviewSection.Learn));
        // The contact link is never set here, so a valid video link must not make another link
        // type available.
        Assert.False(manager.ExternalLinkAvailable(LearnExternalLinkType.ContactLink));
    }

    [Fact]
    public void Cached_tiers_and_milestones_answer_at_once_without_a_fetch()
    {
        Place();
        var loads = new List<bool>();
        // The event is static, so the handler is taken off in the finally block; otherwise it
        // would go on recording during later tests.
        OverviewManager.onContentLoadedUpdate += OnLoad;
        try
        {
            TierResponse? first = null;
            manager.GetLatestTierData(true, t => first = t);
            List<MilestoneData>? milestones = null;
            manager.GetMilestones(true, m => milestones = m);
            WaitFor(() => first is not null && milestones is not null);
            // Two forced loads run, yet one false and true pair is expected, so the pair is not
            // raised once per request.
            Assert.Equal([false, true], loads);

            loads.Clear();
            TierResponse? again = null;
            List<MilestoneData>? cached = null;
            manager.GetLatestTierData(false, t => again = t);
            manager.GetMilestones(false, m => cached = m);

            // Nothing waits between the calls and these checks, so the callbacks must have run
            // before the calls returned. Assert.Same also rules out a freshly parsed copy.
            Assert.Same(first, again);
            Assert.Same(milestones, cached);
            Assert.Equal([false, true], loads);
        }
        finally
        {
            OverviewManager.onContentLoadedUpdate -= OnLoad;
        }

        void OnLoad(OverviewSection section, bool done) => loads.Add(done);
    }

    [Fact]
    public void A_failed_load_keeps_the_cache_and_raises_nothing()
    {
        Place((OverviewSection.Score, true));
        // Fills the cache with a good token first, so that the failing load has something to keep.
        // A null callback is accepted.
        manager.GetConsumerScore(true, null);
        WaitFor(() => manager.CachedScore is not null);
        var cached = manager.CachedScore;
        var scores = 0;
        // Subscribed after the good load, so only an event from the failing one would be counted.
        manager.ConsumerScoreUpdated += _ => scores++;
        Rewards.Tests.Core.Fakes.TestLoginProvider.Token = "not-a-token";

        var answered = false;
        // Starts as the cached score, so the null checked below must have come from the callback.
        ConsumerScoreData? answer = cached;
        manager.GetConsumerScore(true, s => (answered, answer) = (true, s));
        WaitFor(() => answered);

        Assert.Null(answer);
        Assert.Same(cached, manager.CachedScore);
        Assert.Equal(0, scores);
    }

    // The sign-in's loads have all answered, so none is still open when the server stops.
    private void SettleSignInLoads() =>
        WaitFor(() => manager.CachedScore is not null && manager.CachedTiers is not null && global::Rewards.Tests.Core.Network.RequestsInFlight.AllDone);

    // Frames with real time passing, so the server's replies come in.
    private void WaitFor(Func<bool> condition) => Harness.WaitUntil(condition);

    /// <summary>
    /// The handler is attached before the first frame is stepped, so announcements made from that
    /// frame on are recorded. Called without sections, it adds no entries.
    /// </summary>
    private void Place(params (OverviewSection section, bool enabled)[] sections)
    {
        manager = new GameObject("Overview").AddComponent<OverviewManager>();
        foreach (var (section, enabled) in sections)
        {
            manager.allowedSections.entries.Add(new OverviewSectionEntry { section = section, enabled = enabled });
        }

        manager.AvailabilityChanged += (section, available) => changes.Add((section, available));
        Harness.Step();
    }
}
