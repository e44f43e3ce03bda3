using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.UniversalLogin;
using SolvaneWeb3SDK.ZBD_Login;

namespace Rewards.Tests.UniversalLogin;

/// <summary>The ZBD-only sign-in: the region check, the modal and the link of the ZBD rewards user to the studio user.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ZbdOnlyLoginTests : LoginTest
{
    public ZbdOnlyLoginTests()
    {
        ZBDManager.ResetProcessState();
        ZBDManager.AfterModalMs = 20;
        ZBDManager.AfterInitMs = 20;
    }

    [Fact]
    public void An_unsupported_region_reports_once_and_opens_no_modal()
    {
        PlaceZbd(reachable: false);
        var modal = new ScriptedZbdSignUp(Server.BaseUrl + "zbd", AppToken, Sdk.Keys);
        UniversalLoginProvider.ZbdRoute = modal;
        var errors = new List<string>();
        ZBDManager.OnLoginError += errors.Add;
        try
        {
            Assert.False(Run(ZBDManager.LoginAsync()));
        }
        finally
        {
            ZBDManager.OnLoginError -= errors.Add;
        }

        Assert.Equal(["ZBD is not supported in your region"], errors);
        Assert.Equal(0, modal.ModalsShown);
    }

    [Fact]
    public void A_player_who_signs_up_in_the_modal_is_linked_to_the_studio_user()
    {
        // A signed-in guest links its ZBD rewards user.
        PlaceZbd(reachable: false);
        Run(Provider.Initialize());
        var guest = LoggedIn[0]!;
        Restart();
        PlaceZbd();
        UniversalLoginProvider.ZbdRoute = new ScriptedZbdSignUp(Server.BaseUrl + "zbd", AppToken, Sdk.Keys) { SignsUp = true };

        Assert.True(Run(ZBDManager.LoginAsync()));

        var linked = ZBDManager.CurrentUser!;
        Assert.Equal(guest.id, linked.id);
        Assert.False(string.IsNullOrEmpty(linked.zbdRewardId));
        Assert.Equal(linked.id, LoggedIn[^1]!.id);
        Assert.True(ZBDManager.IsAuthenticated);
        Assert.Equal(UserAPI.accessToken, ZBDManager.GetLoginToken());
    }

    [Fact]
    public void A_modal_that_closes_as_soon_as_it_opens_ends_the_login_instead_of_leaving_it_waiting()
    {
        PlaceZbd(reachable: false);
        Run(Provider.Initialize());
        Restart();
        PlaceZbd();

        // No ZBD web app in the scene (nor an SDK to make its web view): the route reports the modal opened and
        // closed at once, as it does for a web view that cannot be shown.
        Platform.Zbd.ZbdSdkStandIn.Uninstall();
        UniversalLoginProvider.ZbdRoute = new ZbdClientSignUpRoute();

        Assert.False(Run(ZBDManager.LoginAsync()));
    }

    protected override void Cleanup()
    {
        ZBDManager.ResetProcessState();
        ZBDManager.AfterModalMs = 2000;
        ZBDManager.AfterInitMs = 3000;
    }
}
