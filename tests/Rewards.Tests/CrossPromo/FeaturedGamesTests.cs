using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Rewards.Tests.Core.Network;
using Platform.Browser;
using Rewards.Tests.SpinWheel;
using Web3_SDK.Modules.CrossPromo;

namespace Rewards.Tests.CrossPromo;

/// <summary>The featured games list against a scripted back end: the request, the link check, pictures and opening links.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class FeaturedGamesTests : BackendTest
{
    private const string Path = "/api/web3/games/featured-games";
    private readonly List<string> opened = [];
    private readonly Func<string, bool> previousOpener = SystemBrowserStandIn.Opener;

    public FeaturedGamesTests() => SystemBrowserStandIn.Opener = url =>
    {
        opened.Add(url);
        return true;
    };

    [Fact]
    public void The_list_is_fetched_without_sign_in_and_every_entry_opens_its_android_store_page()
    {
        Server.On("GET", Path).ReplyJson("""
            {"success":true,"data":[
              {"game":{"displayName":"A","androidUrl":"https://store.example/a"},"description":"a","url":"https://web.example/a"},
              {"game":{"displayName":"B","androidUrl":""},"description":"b","url":"https://web.example/b"},
              {"game":{"displayName":"C","androidUrl":"javascript:alert(1)"},"description":"c","url":"https://web.example/c"}]}
            """);
        var manager = StartManager();

        var request = Assert.Single(Server.RequestsTo("GET", Path));
        Assert.Null(request.Header("Authorization"));
        Assert.Equal(Engine.App.ApplicationInfo.Identifier, request.QueryValue("gameId"));
        Assert.Equal("android", request.QueryValue("platform"));
        Assert.Equal(["https://store.example/a", "javascript:alert(1)"], manager.GetOffers().Select(o => o.url));

        var entry = Entry();
        entry.Initialize(manager.GetOffers()[0]);
        entry.OpenLink();
        entry.Initialize(manager.GetOffers()[1]);
        entry.OpenLink();

        // Only http and https addresses reach the system browser.
        Assert.Equal(["https://store.example/a"], opened);
        Assert.Contains(Log.Entries, e => e.Message.Contains("Refused to open 'javascript:alert(1)'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("picture-at-http-nowhere.png")]
    [InlineData("ftp://example.com/http.png")]
    public void A_picture_address_that_is_no_web_address_shows_the_default_picture_without_a_download(string address)
    {
        Server.On("GET", Path).ReplyJson("{\"success\":true,\"data\":[]}");
        var manager = StartManager();
        manager.defaultImage = new Texture2D(2, 2, "default");

        var entry = Entry();
        entry.Initialize(new CrossPromoData { game = new GameData { displayName = "A", featureImageUrl = address }, description = "d" });
        Harness.StepFrames(3);

        Assert.Same(manager.defaultImage, entry.image!.Texture);
        Assert.Equal("A", entry.title!.Text);
        Assert.Single(Server.Requests);
    }

    [Fact]
    public void A_failed_fetch_ends_the_start_with_an_empty_list_and_fetches_after_quitting_give_nothing()
    {
        Server.On("GET", Path).ReplyJson("{\"success\":false}", 500);
        var manager = StartManager();

        Assert.True(manager.IsInitialized);
        Assert.Empty(manager.GetOffers());
        Assert.Contains(Log.Entries, e => e.Message == "[CrossPromoAPI.GetOffersAsync] Failed to get offers from server.");

        CrossPromoAPI.CancelOnQuit();
        CrossPromoAPI.CancelOnQuit();
        Assert.Null(Run(CrossPromoAPI.GetOffersAsync()));
        Assert.Single(Server.RequestsTo("GET", Path));
    }

    [Fact]
    public void With_debug_data_the_editor_list_is_used_unchanged()
    {
        var holder = new GameObject("Featured");
        holder.SetActive(false);
        var manager = holder.AddComponent<CrossPromoManager>();
        manager.debugMode = true;
        manager.fakeData.Add(new CrossPromoData { game = new GameData { displayName = "Fake" }, url = "https://web.example/fake" });
        holder.SetActive(true);
        Harness.StepFrames(2);

        Assert.Equal("https://web.example/fake", Assert.Single(manager.GetOffers()).url);
        Assert.Empty(Server.Requests);
    }

    protected override void Cleanup()
    {
        RequestDrain.Drain(Harness);
        SystemBrowserStandIn.Opener = previousOpener;
    }

    private CrossPromoManager StartManager()
    {
        var manager = new GameObject("Featured").AddComponent<CrossPromoManager>();
        Harness.WaitUntil(() => manager.IsInitialized);
        return manager;
    }

    private ArcadeCentreElement Entry()
    {
        var canvas = UIFactory.Canvas("Canvas");
        var entry = new GameObject("Entry", canvas.GameObject).AddComponent<ArcadeCentreElement>();
        entry.image = new GameObject("Picture", entry.GameObject).AddComponent<RawImage>();
        entry.title = UIFactory.Label(entry.GameObject, "Title", string.Empty);
        entry.description = UIFactory.Label(entry.GameObject, "Description", string.Empty);
        return entry;
    }
}
