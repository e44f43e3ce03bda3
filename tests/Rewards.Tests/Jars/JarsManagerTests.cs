using Engine.Scenes;
using Engine.UI;
using Rewards.Tests.Core.Fakes;
using Rewards.Tests.Core.Network;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.LockSats.Managers;
using SolvaneWeb3SDK.LockSats.UI;

namespace Rewards.Tests.Jars;

/// <summary>
/// What the jars manager asks of the back end: once per sign-in while the lock-sats screen's four jar slots exist,
/// and no faster than its retry pause while the back end fails.
/// </summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
public sealed class JarsManagerTests : BackendTest
{
    private const string Jars = "/api/web3/jars/";
    private const string Options = "/api/web3/jars/options";

    public JarsManagerTests()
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
            Harness.WaitUntil(() => RequestsInFlight.AllDone && Server.RequestsTo("POST", Jars).Count >= signIn);
            Harness.StepFrames(10);

            Assert.Equal(signIn, Server.RequestsTo("POST", Jars).Count);
        }

        // The options are read too (a second read within the pipeline's cache time is answered from it).
        Assert.NotEmpty(Server.RequestsTo("GET", Options));

        Assert.True(JarsManager.Instance!.IsInitialCacheComplete);
    }

    [Fact]
    public void A_failing_back_end_is_asked_again_only_after_the_retry_pause()
    {
        var manager = new GameObject("Jars").AddComponent<JarsManager>();
        Harness.Step();
        GlobalData.RaiseUserLoggedIn(new User { id = "p", authType = "GUEST" });
        Harness.WaitUntil(() => manager.IsInitialCacheComplete && RequestsInFlight.AllDone, 0.001f);
        Server.On("POST", Jars).ReplyJson("""{"message":"down"}""", 500);

        // The periodic refresh comes due; then ten seconds of frames at ten a second, each frame giving the
        // failed request time to come back.
        Harness.StepFrames(3, manager.CacheRefreshInterval / 3f);
        for (var frame = 0; frame < 100; frame++)
        {
            Harness.Step(0.1f);
            Harness.WaitUntil(() => RequestsInFlight.AllDone, 0.0001f);
        }

        var failed = Server.RequestsTo("POST", Jars).Count - 1;
        Assert.InRange(failed, 2, 1 + (int)(10f / JarsManager.FailedRefreshRetrySeconds));
    }

    protected override void Cleanup() => TestLoginProvider.Reset();
}
