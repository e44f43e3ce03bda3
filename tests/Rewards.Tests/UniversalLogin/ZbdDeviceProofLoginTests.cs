using Platform.Zbd;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Util;
using SolvaneWeb3SDK.UniversalLogin;
using ZBD;

namespace Rewards.Tests.UniversalLogin;

/// <summary>
/// The ZBD sign-in against the real back end: the client signs the back end's challenge with the device's hardware
/// key, and the rewards id shows in the log only in its masked form.
/// </summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ZbdDeviceProofLoginTests : LoginTest
{
    [Fact]
    public void A_player_signed_up_in_the_modal_signs_in_by_signing_a_challenge_and_the_log_shows_the_rewards_id_only_masked()
    {
        var rewardsId = SignUpAndSignIn();

        Assert.Equal(1L, Scalar("SELECT COUNT(*) FROM login_challenges WHERE used = 1"));
        var signed = Assert.Single(Sdk.CallsOf("signData"), call => Scalar("SELECT COUNT(*) FROM login_challenges WHERE challenge = '" + call.Arguments[0] + "'") == 1);
        Assert.NotNull(signed);
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains(rewardsId, StringComparison.Ordinal));
        Assert.Contains(Log.Entries, e => e.Message.Contains("GetUserDetailsId: " + LogRedaction.MaskIdentifier(rewardsId), StringComparison.Ordinal));
        Assert.Equal("…" + rewardsId[^4..], LogRedaction.MaskIdentifier(rewardsId));
    }

    [Fact]
    public void A_device_key_that_cannot_sign_ends_in_the_failed_sign_in_with_a_clear_line_and_no_zbd_player()
    {
        PlaceZbd();
        Sdk.Signing = ZbdAnswerScript.Failing("the key store is locked");
        UniversalLoginProvider.ZbdRoute = new ScriptedZbdSignUp(Server.BaseUrl + "zbd", AppToken, Sdk.Keys) { SignsUp = true };

        Run(Provider.Initialize());

        Assert.True(Log.Contains("[ZBD sign-in] The device key could not sign the sign-in challenge: the key store is locked"));
        Assert.DoesNotContain(LoggedIn, user => user?.authType == "ZBD");
        Assert.Equal(0L, Scalar("SELECT COUNT(*) FROM users WHERE zbd_reward_id IS NOT NULL"));
    }

    private string SignUpAndSignIn()
    {
        PlaceZbd();
        UniversalLoginProvider.ZbdRoute = new ScriptedZbdSignUp(Server.BaseUrl + "zbd", AppToken, Sdk.Keys) { SignsUp = true };
        Assert.True(Run(Provider.Initialize()));
        var user = LoggedIn[^1]!;
        var rewardsId = Utils.GetUserDetailsId();
        Assert.Equal(("ZBD", rewardsId), (user.authType, user.zbdRewardId));
        return rewardsId;
    }

    private long Scalar(string query) => Server.Backend.Database.Read(sql => sql.Scalar<long>(query));
}
