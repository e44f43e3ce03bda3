/*
 * Plays reward drops from their appearance to the payout in a running session, with the video and
 * the satoshi back end replaced by scripts. The satoshi script goes into its static slot before
 * the session starts, the video script after it, and Dispose replaces both once the session has
 * ended. Two tests let game time bring the drops; the others push a gem offer straight into the
 * column through Offer. Payouts are then read from the wallet, and from the journals the scripts
 * keep of what they were asked.
 */
using App.Tests.Game;
using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Rewards;
using IdleGame.UI;

namespace App.Tests.Progression;

/// <summary>Timed drops, Large drops behind a rewarded video, and satoshi offers, through the game screen.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class RewardDropTests : IDisposable
{
    private readonly string saveFolder = Path.Combine(Path.GetTempPath(), "idle-drops-" + Guid.NewGuid().ToString("N"));
    private readonly ScriptedRewardedVideo video = new();
    private readonly ScriptedSats sats = new();
    /// <summary>
    /// Read by the field initialiser, which runs before the constructor body puts the script in the
    /// slot, so Dispose can restore the earlier value.
    /// </summary>
    private readonly ISatsBackend originalSats = SatsGrants.Backend;
    private GameSession game;

    public RewardDropTests()
    {
        SatsGrants.Backend = sats;
        game = GameSession.Start(saveFolder);
        RewardedVideos.Current = video;
    }

    private RewardVisualManager Drops => game.Harness.Scene.FindFirst<RewardVisualManager>(includeInactive: true)!;

    public void Dispose()
    {
        game.Dispose();
        SatsGrants.Backend = originalSats;
        RewardedVideos.Current = new NoRewardedVideo();
        Directory.Delete(saveFolder, recursive: true);
    }

    [Fact]
    public void A_drop_appears_within_its_interval_and_a_small_or_medium_one_pays_on_the_tap()
    {
        game.Driver.Click(game.RowButton(1, locked: true));
        var manager = PeriodicRewardManager.Instance!;
        Assert.InRange(manager.NextRewardTime, manager.minTimeBetweenRewards, manager.maxTimeBetweenRewards);
        var waited = 0;
        // Time goes on in steps of one second until a drop is there; the cap of 200 keeps the loop
        // from running forever when none comes.
        while (Drops.ActiveRewards.Count == 0 && waited < 200)
        {
            game.Seconds(1);
            waited++;
        }

        // The wait is a whole number of steps, so the range is a second wider at both ends: a drop
        // due at 60.4 s is first seen after 61.
        Assert.InRange(waited, (int)manager.minTimeBetweenRewards - 1, (int)manager.maxTimeBetweenRewards + 1);
        var drop = Drops.ActiveRewards[0];
        if (drop.Reward!.Size == RewardSize.Large)
        {
            return;
        }

        var reward = drop.Reward;
        var currency = reward.Data!.RewardType == RewardGiver.RewardType.Gems ? CurrencyType.Diamonds : CurrencyType.Money;
        var before = game.Wallet.GetCurrency(currency);
        var claimed = new List<RewardGiver.RewardType>();
        RewardDisplay.OnAnyRewardClaimed += claimed.Add;
        try
        {
            game.Driver.Click(drop.GameObject);
        }
        finally
        {
            RewardDisplay.OnAnyRewardClaimed -= claimed.Add;
        }

        game.Driver.Step();
        // A lower bound, because the balance may also grow by other income in the frames between
        // the two readings.
        Assert.True(game.Wallet.GetCurrency(currency) >= before + reward.BakedAmount);
        Assert.Single(claimed);
        Assert.Empty(Drops.ActiveRewards);
        Assert.Empty(video.Placements);
    }

    [Fact]
    public void A_large_drop_pays_only_after_a_watched_rewarded_video_and_only_once()
    {
        var gems = Offer(RewardSize.Large);
        game.Driver.Click(Drops.ActiveRewards[0].GameObject);
        Assert.True(UICollectRewardWindow.Instance!.IsShown);
        Assert.Equal(gems.LargeAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Text("Collect Reward Window/Panel/Card/Body/Amount"));

        // An unwatched video pays nothing and leaves window and drop in place, which is what
        // allows the second click on the same button.
        video.Answers.Enqueue(false);
        game.Driver.Click("Watch Video");
        Assert.Equal(BigNumber.Zero, game.Wallet.GetCurrency(CurrencyType.Diamonds));
        Assert.True(UICollectRewardWindow.Instance.IsShown, "no video watched: the window stays");
        Assert.Single(Drops.ActiveRewards);

        video.Answers.Enqueue(true);
        game.Driver.Click("Watch Video");
        game.Driver.Step();
        Assert.Equal(new[] { UICollectRewardWindow.Placement, UICollectRewardWindow.Placement }, video.Placements);
        Assert.Equal(gems.LargeAmount, (float)game.Wallet.GetCurrency(CurrencyType.Diamonds).ToDouble());
        Assert.False(UICollectRewardWindow.Instance.IsShown);
        Assert.Empty(Drops.ActiveRewards);
    }

    [Fact]
    public void Closing_the_collect_window_forfeits_the_large_drop_and_a_fourth_drop_evicts_the_oldest()
    {
        Offer(RewardSize.Large);
        game.Driver.Click(Drops.ActiveRewards[0].GameObject);
        game.Driver.Click("Collect Reward Window/Panel/Card/Close");
        game.Driver.Step();
        Assert.False(UICollectRewardWindow.Instance!.IsShown);
        Assert.Equal(BigNumber.Zero, game.Wallet.GetCurrency(CurrencyType.Diamonds));
        Assert.Empty(video.Placements);

        Drops.ClearAllRewards();
        // The column keeps three: of offers 1 to 4 it holds 2, 3 and 4, so the oldest is number 2.
        // The Medium offer then pushes that one out and leaves 3, 4 and Medium.
        for (var i = 0; i < 4; i++)
        {
            Offer(RewardSize.Small);
        }

        // Drops are told apart by their offers: the column reuses its display objects.
        var first = Drops.ActiveRewards[0].Reward;
        Offer(RewardSize.Medium);
        game.Driver.Step();
        Assert.Equal(3, Drops.ActiveRewards.Count);
        Assert.DoesNotContain(first, Drops.ActiveRewards.Select(d => d.Reward));
        Assert.Equal(RewardSize.Medium, Drops.ActiveRewards[^1].Reward!.Size);
    }

    [Fact]
    public void Two_taps_on_a_drop_within_one_frame_pay_it_once()
    {
        Offer(RewardSize.Small);
        var drop = Drops.ActiveRewards[0];
        var amount = drop.Reward!.BakedAmount;
        // The position is taken once, before the first tap, and the pointer events go straight to
        // the UI with no step between them, so both taps fall into one frame. The wallet starts
        // without diamonds, so a double payout would show as twice the amount.
        var at = game.Driver.CenterOf(drop.GameObject);
        game.Driver.UI.PointerMove(at);
        for (var tap = 0; tap < 2; tap++)
        {
            game.Driver.UI.PointerDown(at);
            game.Driver.UI.PointerUp(at);
        }

        game.Driver.Step(2);
        Assert.Equal(amount, game.Wallet.GetCurrency(CurrencyType.Diamonds));
        Assert.Empty(Drops.ActiveRewards);
    }

    [Fact]
    public void A_forfeited_large_drop_leaves_its_place_on_screen_to_the_next_drops()
    {
        Offer(RewardSize.Small);
        var first = Drops.ActiveRewards[0];
        Offer(RewardSize.Large);
        game.Driver.Click(Drops.ActiveRewards[1].GameObject);
        game.Driver.Click("Collect Reward Window/Panel/Card/Close");
        game.Driver.Step();
        // The step after closing has to pass first; then the forfeited drop is out of the list,
        // and with one drop left two more make exactly three. Were it still counted, the second
        // newcomer would evict the first drop.
        Assert.Equal(new[] { first }, Drops.ActiveRewards);

        // Three drops fit on screen: two more join the first without pushing it out for the one already gone.
        Offer(RewardSize.Small);
        Offer(RewardSize.Medium);
        Assert.Equal(3, Drops.ActiveRewards.Count);
        Assert.Same(first, Drops.ActiveRewards[0]);
        Assert.All(Drops.ActiveRewards, display => Assert.True(display.IsAlive()));
    }

    [Fact]
    public void A_satoshi_offer_appears_only_while_the_back_end_allows_it_and_its_claim_is_a_grant_of_the_rewards_layer()
    {
        PeriodicRewardManager.Instance!.Enabled = false;
        sats.CanGive = false;
        // With a check every 30 s, 65 s hold at least two; the 31 s further down hold one more,
        // made after the answer has changed to yes.
        game.Seconds(65);
        Assert.True(sats.Checks >= 2, "the back end is asked every 30 s");
        Assert.Empty(Drops.ActiveRewards);

        sats.CanGive = true;
        game.Seconds(31);
        var offer = Assert.Single(Drops.ActiveRewards);
        Assert.Equal(RewardGiver.RewardType.SATS, offer.Reward!.Data!.RewardType);
        Assert.Equal("1", game.Driver.ReadText(offer.GameObject.Find("Amount")!));

        game.Driver.Click(offer.GameObject);
        game.Driver.Step();
        Assert.Equal(new[] { 1 }, sats.Grants);
        Assert.Empty(Drops.ActiveRewards);
        Assert.Empty(video.Placements);
    }

    private DiamondsRewardData Offer(RewardSize size)
    {
        var gems = PeriodicRewardManager.Instance!.possibleRewards.Select(r => r!.rewardData).OfType<DiamondsRewardData>().First();
        Drops.HandleRewardAvailable(new RewardInstance(gems, size));
        game.Driver.Step();
        return gems;
    }
}
