/*
 * Sends ChestDropAPI.OpenChestAsync through the client and inspects the one request the scripted
 * server recorded. The constructor selects TestLoginProvider and gives it a token, which is where
 * the expected Bearer header comes from. That provider's state is static, so Cleanup resets it for
 * the tests that follow.
 */
using Rewards.Tests.Core.Fakes;
using Rewards.Tests.Core.Network;
using Web3_SDK.Modules.ChestDropSystem;

namespace Rewards.Tests.Earning;

/// <summary>The chest open request against a scripted back end: a chest id is the server's and stays one path segment.</summary>
public sealed class ChestRequestTests : BackendTest
{
    public ChestRequestTests()
    {
        Rewards.Settings.iLoginProvider.lastSelectedScriptName = nameof(TestLoginProvider);
        TestLoginProvider.Reset();
        TestLoginProvider.Token = "chest-token";
        ChestDropAPI.ResetForNewRun();
    }

    /// <summary>
    /// A raw slash would split the segment, and a raw question mark or hash would end the path, so
    /// "a/b" must travel as a%2Fb.
    /// </summary>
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

    protected override void Cleanup() => TestLoginProvider.Reset();
}
