/*
 * Checks which parts of the hub and of the earn-more window are visible, given the switches and
 * availability held by an `OverviewManager` and the offers handed out by a source. The constructor
 * puts the manager and the section objects in place on a `HubWindowBed`. Tests then fill in the
 * allowed sections or subsections and call `Initialize`, in that order, while the offers test goes
 * through `UpdateFeaturedOffers` directly. The offer source sits in a static property, so it is
 * cleared after use.
 */
using Engine.Scenes;
using Web3_SDK.Modules.Overview;

namespace Rewards.Tests.Overview;

/// <summary>The hub's sections follow the overview manager; the featured offers follow the offerwall's source.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class HubSectionsTests : IDisposable
{
    private readonly HubWindowBed bed = new();
    private readonly OverviewManager manager;
    private readonly GameObject parent;

    public HubSectionsTests()
    {
        manager = new GameObject("Overview Manager").AddComponent<OverviewManager>();
        // Holds the currencies section as a child. Its own active flag is thus separate from that
        // of the currencies, which the score test relies on.
        parent = new GameObject("Currencies And Score", bed.Window.panel);
        bed.Data.currenciesSection = new GameObject("Currencies", parent);
        bed.Data.spinWheelSection = new GameObject("Spin Wheel", bed.Window.panel);
        bed.Data.featuredOffersSection = new GameObject("Featured Offers", bed.Window.panel);
        bed.Data.offersList = Engine.UI.RectTransform.Of(new GameObject("Offers", bed.Data.featuredOffersSection));
        bed.Data.offerTemplate = new GameObject("Offer Template");
        // An inactive template stays out of view, but the rows made from it must be switched on,
        // as the offers test checks.
        bed.Data.offerTemplate.SetActive(false);
        bed.Harness.Step();
    }

    [Fact]
    public void A_score_becoming_available_shows_the_parent_of_the_currencies_but_not_the_hidden_currencies()
    {
        Enable((OverviewSection.Currencies, false), (OverviewSection.Score, true), (OverviewSection.SpinWheel, false));
        bed.Window.Initialize();
        // The score is allowed but has not been reported as available, and the currencies are not
        // allowed, so nothing needs the parent yet.
        Assert.False(parent.ActiveSelf);
        Assert.False(bed.Data.spinWheelSection!.ActiveSelf);

        manager.UpdateAvailability(OverviewSection.Score, true);

        // One available child section is enough to show the parent. The currencies must be off on
        // their own flag, because the active parent no longer hides them.
        Assert.True(parent.ActiveSelf);
        Assert.False(bed.Data.currenciesSection!.ActiveSelf);
    }

    [Fact]
    public void Featured_offers_stay_hidden_without_a_source_or_offers_and_a_shorter_reply_replaces_the_longer_one()
    {
        var source = new ScriptedOffers();
        // Covers the case of no source being registered at all; the null reply further down is the
        // case of a source that has nothing to give.
        bed.Window.UpdateFeaturedOffers();
        Assert.False(bed.Data.featuredOffersSection!.ActiveSelf);

        OverviewWindow.FeaturedOfferSource = source;
        try
        {
            source.Next = null;
            bed.Window.UpdateFeaturedOffers();
            Assert.False(bed.Data.featuredOffersSection.ActiveSelf);

            source.Next = ["a", "b", "c", "d", "e"];
            bed.Window.UpdateFeaturedOffers();
            Assert.True(bed.Data.featuredOffersSection.ActiveSelf);
            source.Next = ["x", "y", "z"];
            bed.Window.UpdateFeaturedOffers();
            // A frame is run before the children are compared, so that rows of the longer reply
            // have had the chance to go. Five rows must become exactly three, not eight.
            bed.Harness.Step();

            Assert.Equal(["x", "y", "z"], bed.Data.offersList!.GameObject.Children.Select(c => c.Name));
            Assert.All(bed.Data.offersList.GameObject.Children, c => Assert.True(c.ActiveSelf));
        }
        finally
        {
            // The property is static and would otherwise carry this source into later tests, also
            // when an assert above fails.
            OverviewWindow.FeaturedOfferSource = null;
        }
    }

    /// <summary>
    /// The nothing section is the exact opposite of the three switches taken together: all off
    /// shows it, while quests alone, or surveys with the poll, hide it.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void The_earn_more_window_shows_its_switched_on_subsections_or_else_its_nothing_section(bool quests, bool surveys, bool poll)
    {
        // The entries have to be in place before `Initialize`, which reads them to set the
        // sections; the window is checked straight afterwards without a further step.
        manager.allowedSubsections.subsectionEntries.AddRange(
        [
            new OverviewSubsectionEntry { subsection = OverviewSubsection.Quests, enabled = quests },
            new OverviewSubsectionEntry { subsection = OverviewSubsection.Surveys, enabled = surveys },
            new OverviewSubsectionEntry { subsection = OverviewSubsection.DailyPoll, enabled = poll },
        ]);
        var root = new GameObject("Earn More");
        var window = root.AddComponent<EarnMoreWindow>();
        window.panel = new GameObject("Panel", root);
        window.data = new Web3_SDK.Modules.Overview.UI.EarnMoreWindow.EarnMoreWindowData
        {
            nothingSection = new GameObject("Nothing", window.panel),
            questsSection = new GameObject("Quests", window.panel),
            surveysSection = new GameObject("Surveys", window.panel),
            dailyPollSection = new GameObject("Poll", window.panel),
        };

        window.Initialize();

        Assert.True(window.IsInitialized);
        Assert.Equal((quests, surveys, poll), (window.data.questsSection.ActiveSelf, window.data.surveysSection.ActiveSelf, window.data.dailyPollSection.ActiveSelf));
        Assert.Equal(!(quests || surveys || poll), window.data.nothingSection.ActiveSelf);
    }

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Adds to the manager's entries without looking for ones already there, so name a section once
    /// per test, and call this before the window is initialized.
    /// </summary>
    private void Enable(params (OverviewSection section, bool enabled)[] sections)
    {
        foreach (var (section, enabled) in sections)
        {
            manager.allowedSections.entries.Add(new OverviewSectionEntry { section = section, enabled = enabled });
        }
    }

    /// <summary>
    /// Hands the window whatever `Next` holds at the time of the call, so a test can change the
    /// reply between two updates.
    /// </summary>
    private sealed class ScriptedOffers : IFeaturedOfferSource
    {
        public IReadOnlyList<object>? Next { get; set; }

        /// <summary>
        /// The task is already complete, which lets the test assert right after
        /// `UpdateFeaturedOffers` without waiting for a reply.
        /// </summary>
        public Task<IReadOnlyList<object>?> GetFeaturedOffersAsync() => Task.FromResult(Next);

        /// <summary>
        /// Writes the offer into the row's name, where the test reads it back. Offers must be
        /// strings, since the cast throws on anything else.
        /// </summary>
        public void InitializeItem(GameObject item, object offer) => item.Name = (string)offer;
    }
}
