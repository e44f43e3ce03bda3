using App.RewardsScene;
using LocalBackend;
using Platform.Zbd;
using SolvaneWeb3SDK.UniversalLogin;
using ZBD;

namespace App.Tests.Rewards;

/// <summary>
/// The program's ZBD road (the client the App places, with the ZBD SDK and web-app stand-ins) against the local
/// back end's ZBD service: a new player is signed up with ZBD at start and signs in as that rewards user, and the
/// web app the payout window opens links the player's ZBD account.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ZbdRoadTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("zbd-road-").FullName;
    private readonly LocalBackendHost server;

    public ZbdRoadTests()
    {
        server = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), DevelopmentMode = true });
    }

    [Fact]
    public void A_new_player_is_signed_up_with_zbd_at_start_and_the_next_start_signs_the_same_player_in()
    {
        string rewardsUserId;
        string playerId;
        using (var session = StartWithZbd())
        {
            session.SignInAtStart();
            rewardsUserId = Utils.GetUserDetailsId();
            Assert.NotEmpty(rewardsUserId);
            var user = UniversalLoginProvider.currentUser;
            Assert.NotNull(user);
            Assert.Equal(("ZBD", rewardsUserId), (user.authType, user.zbdRewardId));
            Assert.True(UniversalLoginProvider.IsAuthenticated);
            Assert.Equal(1, session.LoggedInThisSession);
            playerId = Assert.IsType<string>(user.id);
        }

        // The same device started again: the stored token is still good, so no second ZBD user is made.
        using (var session = StartWithZbd())
        {
            session.SignInAtStart();
            Assert.Equal(playerId, UniversalLoginProvider.currentUser?.id);
            Assert.Equal(rewardsUserId, Utils.GetUserDetailsId());
            Assert.Equal(rewardsUserId, UniversalLoginProvider.currentUser?.zbdRewardId);
        }

        Assert.Equal(1L, Count("zbd_users"));
    }

    [Fact]
    public void The_payout_window_opens_the_zbd_web_app_for_a_zbd_player_and_a_link_there_links_the_account()
    {
        using var session = StartWithZbd();
        session.SignInAtStart();
        Assert.NotEqual("zbdlinked", Status(session));

        var payout = session.Windows.PayoutsAndReferrals!.ZbdPayout;
        payout.Show();
        session.Driver.Step();
        session.Driver.Click("Payout Window/Panel/Card/Withdraw Button");
        var webApp = DevelopmentZbd.WebApp!;
        session.WaitUntil(() => ZBDModalController.Instance?.IsModalVisible() == true && webApp.Modal is not null);

        Assert.True(session.Harness.RunUntilComplete(webApp.LinkAsync()));
        session.WaitUntil(() => ZBDModalController.Instance?.IsModalVisible() == false);
        Assert.Equal("zbdlinked", Status(session));
        var summary = session.Harness.RunUntilComplete(ZBDController.Instance!.GetUserSummary());
        Assert.Equal(webApp.LinkUsername, summary?.data?.user?.username);
    }

    public void Dispose()
    {
        UniversalLoginProvider.ZbdRoute = new NoZbdSignUpRoute();
        ZbdSdkStandIn.Uninstall();
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A rewards session on this test's device whose ZBD client is the one the program places.</summary>
    private RewardsSession StartWithZbd()
    {
        var session = RewardsSession.Start(Path.Combine(folder, "device"), server);

        // The session's scene holds a ZBD client out of reach; the program's own ZBD road takes its place.
        ZBDController.Instance?.GameObject.Destroy();
        session.Driver.Step();
        DevelopmentZbd.Place(server.BaseUrl);
        session.Driver.Step();
        return session;
    }

    private static string? Status(RewardsSession session) => session.Harness.RunUntilComplete(ZBDUtilities.GetUserStatus())?.data?.status;

    private long Count(string table) => server.Backend.Database.Read(sql => sql.Scalar<long>("SELECT COUNT(*) FROM " + table));
}
