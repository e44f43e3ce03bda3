/*
 * Opens the featured games window in the signed-in session prepared by the base class and checks
 * its titles, its pictures and the address that Play hands to the browser. The constructor waits
 * for the cross promotion manager, whose default picture the test needs.
 */
using LocalBackend;
using Web3_SDK.Modules.CrossPromo;

namespace App.Tests.Rewards;

/// <summary>The featured games window as the program places it, against the local back end's list.</summary>
public sealed class FeaturedGamesWindowTests : EarningWindowsTest
{
    private const string Window = "Featured Games Window/Panel/Card/";

    public FeaturedGamesWindowTests()
    {
        Session.WaitUntil(() => CrossPromoManager.Instance is { IsInitialized: true });
    }

    [Fact]
    public void The_list_shows_every_android_game_a_broken_picture_as_the_default_one_and_play_opens_the_store_page()
    {
        var window = Session.Windows.FeaturedGames!;
        Session.Windows.Manager.ShowWindow(window, true);
        // Entry 1 never gets a picture 480 wide, so its end is recognised by the log entry that
        // names its file; the other three are awaited by their loaded width.
        Session.WaitUntil(() => window.Entries.Count == 4 && window.Entries.Where((_, i) => i != 1).All(e => e.image!.Texture is { Width: 480 })
            && Session.Log.Entries.Any(e => e.Message.Contains("pixelracer.png", StringComparison.Ordinal)));
        Session.Driver.Step(2);

        // The iOS-only game has no Android store address, so it is not listed.
        Assert.Equal(["Tile Quest", "Pixel Racer", "Farm Story", "Space Miner"], window.Entries.Select(e => e.title!.Text));
        // A title may be out of sight only when its top lies beyond 800.
        Assert.All(window.Entries, e => Assert.True(Session.Driver.IsVisible(e.title!.GameObject) || e.title.RectTransform.ScreenRect.Top > 800f));
        Assert.False(Session.Shown(Window + "No Games"));
        var defaultPicture = CrossPromoManager.Instance!.defaultImage;
        Assert.NotNull(defaultPicture);
        Assert.Same(defaultPicture, window.Entries[1].image!.Texture);
        Assert.All(window.Entries.Where((_, i) => i != 1), e => Assert.Equal((480, 200), (e.image!.Texture!.Width, e.image.Texture.Height)));

        Session.Driver.Click(window.Entries[0].GameObject.Find("Play")!);
        Session.Driver.Step();
        // Single also proves that one press opened one page.
        Assert.Equal("https://play.example/store/apps/details?id=com.rudevuz.tilequest", Assert.Single(Session.Browser));
    }
}
