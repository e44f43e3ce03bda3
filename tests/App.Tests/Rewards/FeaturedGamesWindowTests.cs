using LocalBackend;
using Web3_SDK.Modules.CrossPromo;

namespace App.Tests.Rewards;

/// <summary>The featured games window as the program places it, against the local back end's list.</summary>
public sealed class FeaturedGamesWindowTests : IDisposable
{
    private const string Window = "Featured Games Window/Panel/Card/";
    private readonly string folder = Directory.CreateTempSubdirectory("featured-games-window-").FullName;
    private readonly LocalBackendHost server;
    private readonly RewardsSession session;

    public FeaturedGamesWindowTests()
    {
        server = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), DevelopmentMode = true });
        session = RewardsSession.Start(Path.Combine(folder, "device"), server, earningFeatures: true);
        session.SignInAtStart();
        session.WaitUntil(() => CrossPromoManager.Instance is { IsInitialized: true });
    }

    public void Dispose()
    {
        session.Dispose();
        server.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }
    }

    [Fact]
    public void The_list_shows_every_android_game_a_broken_picture_as_the_default_one_and_play_opens_the_store_page()
    {
        var window = session.Windows.FeaturedGames!;
        session.Windows.Manager.ShowWindow(window, true);
        session.WaitUntil(() => window.Entries.Count == 4 && window.Entries.Where((_, i) => i != 1).All(e => e.image!.Texture is { Width: 480 })
            && session.Log.Entries.Any(e => e.Message.Contains("pixelracer.png", StringComparison.Ordinal)));
        session.Driver.Step(2);

        // The iOS-only game has no Android store address, so it is not listed.
        Assert.Equal(["Tile Quest", "Pixel Racer", "Farm Story", "Space Miner"], window.Entries.Select(e => e.title!.Text));
        Assert.All(window.Entries, e => Assert.True(session.Driver.IsVisible(e.title!.GameObject) || e.title.RectTransform.ScreenRect.Top > 800f));
        Assert.False(session.Shown(Window + "No Games"));
        var defaultPicture = CrossPromoManager.Instance!.defaultImage;
        Assert.NotNull(defaultPicture);
        Assert.Same(defaultPicture, window.Entries[1].image!.Texture);
        Assert.All(window.Entries.Where((_, i) => i != 1), e => Assert.Equal((480, 200), (e.image!.Texture!.Width, e.image.Texture.Height)));

        session.Driver.Click(window.Entries[0].GameObject.Find("Play")!);
        session.Driver.Step();
        Assert.Equal("https://play.example/store/apps/details?id=com.rudevuz.tilequest", Assert.Single(session.Browser));
    }
}
