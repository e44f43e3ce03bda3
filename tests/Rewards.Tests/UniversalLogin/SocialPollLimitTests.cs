using Engine.Logging;
using SolvaneWeb3SDK.Thirdweb.API;
using SolvaneWeb3SDK.Thirdweb.Managers;

namespace Rewards.Tests.UniversalLogin;

/// <summary>The social sign-in stops waiting for the browser after its own limit, whatever expiry the server gave.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class SocialPollLimitTests : LoginTest
{
    [Fact]
    public void A_code_said_to_expire_in_years_is_polled_no_longer_than_the_limit()
    {
        var (created, code) = Run(ThirdWebAPI.CreateVerifier());
        Assert.True(created);
        code.expiresAt = "2999-12-31T00:00:00Z";

        var poll = ThirdWebManager.LoginPoll(code);
        Harness.WallClock.Advance(ThirdWebManager.SocialPollLimit + TimeSpan.FromSeconds(1));

        var (ok, state) = Run(poll);
        Assert.False(ok);
        Assert.Null(state.status);
        Assert.True(Log.Contains("not finished in the browser within 10 minutes", LogLevel.Warning));
    }
}
