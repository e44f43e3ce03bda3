/*
 * Counts the requests that reach the scripted jars endpoints when a user signs in while one
 * JarsManager and a slot for each UILockedJarDisplay option exist. The constructor scripts empty
 * successful replies; the test then builds the scene, raises the sign-in event twice and steps
 * frames until the replies are in. TestLoginProvider is static, so it is reset before and after.
 */
using Engine.Scenes;
using Engine.UI;
using Rewards.Tests.Core.Fakes;
using Rewards.Tests.Core.Network;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.LockSats.Managers;
using SolvaneWeb3SDK.LockSats.UI;

namespace Rewards.Tests.Earning;

/// <summary>What a sign-in asks of the jars back end while the lock-sats screen's four jar slots exist.</summary>
public sealed class JarsSignInRefreshTests : BackendTest
{
    private const string Jars = "/api/web3/jars/";
    private const string Options = "/api/web3/jars/options";

    public JarsSignInRefreshTests()
    {
        Rewards.Settings.iLoginProvider.lastSelectedScriptName = nameof(TestLoginProvider);
        TestLoginProvider.Reset();
        TestLoginProvider.Token = "jar-token";
        Server.On("POST", Jars).ReplyJson("""{"success":true,"data":[]}""");
        Server.On("GET", Options).ReplyJson("""{"success":true,"data":[]}""");
    }

    [Fact]
    public void Every_sign_in_fetches_the_jars_once_however_many_slots_show_them()
    {
        var root = UIFactory.Canvas("Canvas").GameObject;
        new GameObject("Jars").AddComponent<JarsManager>();
        foreach (var option in Enum.GetValues<UILockedJarDisplay.Option>())
        {
            var slot = new GameObject("Slot " + option, root).AddComponent<UILockedJarDisplay>();
            slot.option = option;
            slot.claimButton = UIFactory.Button(slot.GameObject, "Claim", "CLAIM");
        }

        Harness.Step();
        var user = new User { id = "p", authType = "GUEST" };

        for (var signIn = 1; signIn <= 2; signIn++)
        {
            GlobalData.RaiseUserLoggedIn(user);
            // The sleep gives a reply real time to arrive. The count is checked too, because
            // nothing is in flight before the request is sent either.
            Harness.StepUntil(() => { Thread.Sleep(1); return RequestsInFlight.AllDone && Server.RequestsTo("POST", Jars).Count >= signIn; }, 3000);
            // Ten more frames let a surplus request from another slot show up. The count is
            // cumulative: exactly 1 after the first sign-in, 2 after the second.
            Harness.StepFrames(10);

            Assert.Equal(signIn, Server.RequestsTo("POST", Jars).Count);
        }

        // The options are read too (a second read within the pipeline's cache time is answered from it).
        Assert.NotEmpty(Server.RequestsTo("GET", Options));

        Assert.True(JarsManager.Instance!.IsInitialCacheComplete);
    }

    protected override void Cleanup() => TestLoginProvider.Reset();
}
