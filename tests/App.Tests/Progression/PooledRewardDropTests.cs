/*
 * Drives drops through a started game session to check that reused drop displays carry nothing
 * over from the drop they showed before. The constructor starts the session on a folder of its
 * own, puts a scripted video in the static slot and switches the periodic manager off, so the
 * drops come from the test. Offer takes an offer from the manager, hands it to the column and runs
 * a frame; the tests then click and compare wallet, active list and labels. Dispose must run
 * afterwards, because the video slot outlives the session.
 */
using System.Globalization;
using App.Tests.Game;
using Engine.Scenes;
using Engine.UI;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Rewards;
using IdleGame.UI;

namespace App.Tests.Progression;

/// <summary>The drop column reuses its drop displays and their offers; what a player sees and is paid stays that of each drop.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PooledRewardDropTests : IDisposable
{
    private readonly string saveFolder = Path.Combine(Path.GetTempPath(), "idle-pooled-drops-" + Guid.NewGuid().ToString("N"));
    private readonly ScriptedRewardedVideo video = new();
    private readonly GameSession game;

    public PooledRewardDropTests()
    {
        game = GameSession.Start(saveFolder);
        RewardedVideos.Current = video;
        PeriodicRewardManager.Instance!.Enabled = false;
    }

    private RewardVisualManager Drops => game.Harness.Scene.FindFirst<RewardVisualManager>(includeInactive: true)!;

    private DiamondsRewardData Gems => PeriodicRewardManager.Instance!.possibleRewards.Select(r => r!.rewardData).OfType<DiamondsRewardData>().First();

    public void Dispose()
    {
        game.Dispose();
        RewardedVideos.Current = new NoRewardedVideo();
        Directory.Delete(saveFolder, recursive: true);
    }

    [Fact]
    public void A_reused_drop_shows_only_the_new_offer_and_the_collect_window_of_the_replaced_drop_pays_that_drop_and_leaves_the_new_one()
    {
        // The gem displays are already waiting, as many as the column may show, when the objects
        // are counted; the equal count further down then shows that the four offers created no
        // game object.
        var warmed = Drops.IdleDrops(RewardGiver.RewardType.Gems);
        Assert.Equal(Drops.maxDisplayedRewards, warmed);
        var objectsBefore = CountObjects();

        Offer(RewardSize.Large);
        var large = Drops.ActiveRewards[0];
        Assert.True(large.largeMarker!.ActiveSelf);
        game.Driver.Click(large.GameObject);
        Assert.True(UICollectRewardWindow.Instance!.IsShown);

        // Three newer drops replace the Large one while its window is open; the pool shows the newest on the same object.
        Offer(RewardSize.Small);
        Offer(RewardSize.Small);
        Offer(RewardSize.Medium);
        Assert.Equal(3, Drops.ActiveRewards.Count);
        // The column holds three, oldest first: Large, Small, Small. The Medium offer pushes out
        // Large at index 0 and gets its freed object, so it appears at the end on the same
        // display.
        Assert.Same(large, Drops.ActiveRewards[^1]);
        Assert.Equal(RewardSize.Medium, large.Reward!.Size);
        Assert.Equal(Gems.MediumAmount.ToString(CultureInfo.InvariantCulture), game.Driver.ReadText(large.amountText!.GameObject));
        Assert.False(large.largeMarker.ActiveSelf);
        Assert.Equal(objectsBefore, CountObjects());

        var claimed = new List<RewardGiver.RewardType>();
        RewardDisplay.OnAnyRewardClaimed += claimed.Add;
        try
        {
            // The answer is queued before the click because the script calls back as soon as it is
            // asked, and an empty queue answers false.
            video.Answers.Enqueue(true);
            game.Driver.Click("Watch Video");
            game.Driver.Step();
        }
        finally
        {
            // The event is static, so a handler left on it would reach into later tests. The same
            // method group on the same list makes an equal delegate, which is why this removes it.
            RewardDisplay.OnAnyRewardClaimed -= claimed.Add;
        }

        // The Large amount is paid, once; the Medium drop now on that object is still there to be tapped.
        Assert.Equal(Gems.LargeAmount, (float)game.Wallet.GetCurrency(CurrencyType.Diamonds).ToDouble());
        Assert.Equal(new[] { RewardGiver.RewardType.Gems }, claimed);
        Assert.Equal(3, Drops.ActiveRewards.Count);
        Assert.Same(large, Drops.ActiveRewards[^1]);
        Assert.True(large.GameObject.ActiveSelf);

        game.Driver.Click(large.GameObject);
        game.Driver.Step();
        // The Medium drop pays on the tap, with no answer queued for a video, and the exact sum
        // shows that neither amount was paid twice.
        Assert.Equal(Gems.LargeAmount + Gems.MediumAmount, (float)game.Wallet.GetCurrency(CurrencyType.Diamonds).ToDouble());
        Assert.Equal(2, Drops.ActiveRewards.Count);
        Assert.False(large.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(RewardGiver.RewardType.Money, RewardSize.Small)]
    [InlineData(RewardGiver.RewardType.Gems, RewardSize.Large)]
    [InlineData(RewardGiver.RewardType.SATS, RewardSize.Small)]
    public void A_warmed_pooled_drop_shows_what_a_fresh_copy_of_its_template_shows(RewardGiver.RewardType type, RewardSize size)
    {
        game.SetBalance(CurrencyType.Money, new BigNumber(1d, 20));
        game.Driver.Step();
        var data = PeriodicRewardManager.Instance!.possibleRewards.Select(r => r!.rewardData).FirstOrDefault(d => d?.RewardType == type)
            ?? new SatRewardData { DefaultAmount = 7 };
        var offer = new RewardInstance(data, size);
        var template = Drops.rewardUITemplates.First(m => m!.RewardType == type)!.RewardDisplayTemplate!;

        Drops.HandleRewardAvailable(offer);
        var pooled = Drops.ActiveRewards[^1];
        var fresh = GameObject.Instantiate(template, Drops.rewardContainer).GetComponent<RewardDisplay>()!;
        fresh.GameObject.SetActive(true);
        // Both displays get the same offer object, and the frame that follows lets both lay out
        // before their text sizes are compared.
        fresh.Initialize(offer, null);
        game.Driver.Step();

        Assert.Equal(Shown(fresh), Shown(pooled));
        Assert.Equal(fresh.iconImage!.Sprite, pooled.iconImage!.Sprite);
        Assert.Equal(fresh.largeMarker!.ActiveSelf, pooled.largeMarker!.ActiveSelf);
    }

    // Every label of a drop as the player reads it, with the size of its laid-out text.
    private static string Shown(RewardDisplay display) => string.Join(
        " | ",
        display.GameObject.GetComponentsInChildren<Label>(includeInactive: true)
            .Select(l => string.Create(CultureInfo.InvariantCulture, $"{l.GameObject.Name}:{l.VisibleText}:{l.Layout.Glyphs.Count}:{l.Layout.Width:F2}x{l.Layout.Height:F2}")));

    /// <summary>
    /// Adds up the roots and their descendants, one per object: a root with two childless children
    /// gives 1 + 1 + 1 = 3.
    /// </summary>
    private int CountObjects()
    {
        static int Count(GameObject node) => 1 + node.Children.Sum(Count);
        return game.Harness.Scene.Roots.Sum(Count);
    }

    private void Offer(RewardSize size)
    {
        Drops.HandleRewardAvailable(PeriodicRewardManager.Instance!.Offers.Take(Gems, size));
        game.Driver.Step();
    }
}
