using Engine.Scenes;
using Rewards.Tests.Core.Fakes;
using Rewards.Tests.Core.Network;
using SolvaneWeb3SDK.Modules.ChestDropSystem;
using Web3_SDK.Modules.ChestDropSystem;

namespace Rewards.Tests.ChestDropSystem;

/// <summary>
/// The chest requests against a scripted back end: a chest id is the server's and stays one path segment, and a
/// chest's expiry is scheduled once however often the list is fetched.
/// </summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of ChestDropAPI, TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
public sealed class ChestDropTests : BackendTest
{
    private const string Chests = "/api/web3/chest-drop/chests";

    public ChestDropTests()
    {
        Rewards.Settings.iLoginProvider.lastSelectedScriptName = nameof(TestLoginProvider);
        TestLoginProvider.Reset();
        TestLoginProvider.Token = "chest-token";
        ChestDropAPI.ResetForNewRun();
    }

    [Theory]
    [InlineData("chest-42", "chest-42")]
    [InlineData("a/b", "a%2Fb")]
    [InlineData("x?gameId=other", "x%3FgameId%3Dother")]
    [InlineData("z#top", "z%23top")]
    [InlineData("../../currency/withdraw", "..%2F..%2Fcurrency%2Fwithdraw")]
    public void A_chest_id_is_sent_as_one_escaped_path_segment(string id, string segment)
    {
        Run(ChestDropAPI.OpenChestAsync(id));

        var request = Assert.Single(Server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/api/web3/chest-drop/chests/" + segment + "/open", request.Path);
        Assert.Equal(Engine.App.ApplicationInfo.Identifier, request.QueryValue("gameId"));
        Assert.Equal("Bearer chest-token", request.Header("Authorization"));
    }

    [Fact]
    public void A_chest_fetched_again_while_its_expiry_waits_expires_once_and_is_fetched_once_more()
    {
        var now = new DateTime(2026, 12, 27, 10, 0, 0, DateTimeKind.Utc);
        Harness.WallClock.Set(now);
        var soon = now.AddMinutes(5).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var later = now.AddHours(2).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        Server.On("GET", Chests).ReplyJson("{\"success\":true,\"data\":{\"readyToClaim\":["
            + "{\"id\":\"late\",\"expiresAt\":\"" + later + "\",\"chestDrop\":{\"chestMetadata\":\"{}\"}},"
            + "{\"id\":\"soon\",\"expiresAt\":\"" + soon + "\",\"chestDrop\":{\"chestMetadata\":\"{}\"}}],\"claimed\":[]}}");
        var manager = new GameObject("Chests").AddComponent<ChestDropManager>();
        var expired = new List<string?>();
        manager.ChestExpired += chest => expired.Add(chest.id);
        Harness.Step();
        WaitForFetches(1);

        // The list is fetched again twice while the first expiry waits (a window opened, a sign-in).
        for (var fetch = 2; fetch <= 3; fetch++)
        {
            SolvaneWeb3SDK.Core.Network.RequestHandler.ClearCache();
            manager.GetUserChests(forceServerRefresh: true, null);
            WaitForFetches(fetch);
        }

        SolvaneWeb3SDK.Core.Network.RequestHandler.ClearCache();
        Harness.StepFrames(301, 1f);
        WaitForFetches(4);
        Harness.StepFrames(5, 1f);

        Assert.Equal(["soon"], expired);
        Assert.Equal(4, Server.RequestsTo("GET", Chests).Count);
    }

    protected override void Cleanup() => TestLoginProvider.Reset();

    private void WaitForFetches(int count) =>
        Harness.WaitUntil(() => Server.RequestsTo("GET", Chests).Count >= count && RequestsInFlight.AllDone, 0.001f);
}
