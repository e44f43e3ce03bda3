using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.UniversalLogin;
using Platform.PlayGames;

namespace Rewards.Tests.UniversalLogin;

/// <summary>
/// The start-up sign-in by route, each against the local back end: every run ends with the player signed in (or
/// without a user where every sign-in failed) and <c>OnUserLoggedIn</c> raised exactly once.
/// </summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class StartupRouteTests : LoginTest
{
    /// <summary>
    /// Arrange has a case for the Bitcoin routes only and treats the rest as Play Games routes, so
    /// a new Bitcoin value without its own case would run as a Play Games start. PlayGamesCodeEarly
    /// needs no script beyond the player id.
    /// </summary>
    public enum Route
    {
        BitcoinModalClosedWithoutSignUp,
        BitcoinSignedUpInModal,
        BitcoinRegionCheckFails,
        BitcoinStartupNeverReports,
        PlayGamesCodeEarly,
        PlayGamesCodeLate,
        PlayGamesNeverAnswers,
        PlayGamesAutomaticFailsManualSucceeds,
    }

    /// <summary>
    /// A null type stands for a start in which no sign-in succeeded. The provider still counts as
    /// initialized there, which is why the last column is true even for the late and the missing
    /// Play Games code.
    /// </summary>
    [Theory]
    [InlineData(Route.BitcoinModalClosedWithoutSignUp, "GUEST", true)]
    [InlineData(Route.BitcoinSignedUpInModal, "ZBD", true)]
    [InlineData(Route.BitcoinRegionCheckFails, "GUEST", true)]
    [InlineData(Route.BitcoinStartupNeverReports, "GUEST", true)]
    [InlineData(Route.PlayGamesCodeEarly, "GOOGLEPLAY", true)]
    [InlineData(Route.PlayGamesCodeLate, null, true)]
    [InlineData(Route.PlayGamesNeverAnswers, null, true)]
    [InlineData(Route.PlayGamesAutomaticFailsManualSucceeds, "GOOGLEPLAY", true)]
    public void A_first_start_signs_the_player_in_by_route(Route route, string? expectedAuthType, bool initialized)
    {
        var zbd = Arrange(route);

        // The result of Initialize is required to be true only where a sign-in is expected and the
        // ZBD start-up reports. For the other routes the call just has to finish, and the checks
        // below decide.
        Assert.True(Run(Provider.Initialize()) || expectedAuthType is null || route == Route.BitcoinStartupNeverReports);

        var user = Assert.Single(LoggedIn);
        Assert.Equal(expectedAuthType, user?.authType);
        Assert.Equal(initialized, Provider.IsInitialized());
        // A token must exist exactly when a user is expected: a failed route may not leave one
        // behind.
        Assert.Equal(expectedAuthType is not null, UserAPI.accessToken.Length > 0);
        if (zbd is not null)
        {
            // The modal shows once when the region check passes, even if the start-up never
            // reports, and not at all when the check fails. Play Games routes return no script and
            // skip this.
            Assert.Equal(route is Route.BitcoinModalClosedWithoutSignUp or Route.BitcoinSignedUpInModal or Route.BitcoinStartupNeverReports ? 1 : 0, zbd.ModalsShown);
        }

        // Nothing secret reaches the log: neither the bearer nor a wallet token.
        Assert.DoesNotContain(Log.Entries, e => UserAPI.accessToken.Length > 0 && e.Message.Contains(UserAPI.accessToken, StringComparison.Ordinal));
    }

    /// <summary>
    /// The second start must find the player by the stored token, so neither Play Games nor the
    /// wallet may be asked again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_returning_player_with_a_stored_token_is_recognised_without_a_new_sign_in(bool bitcoinGame)
    {
        UseBitcoinGame(bitcoinGame);
        PlaceZbd();
        UniversalLoginProvider.ZbdRoute = new ScriptedZbdSignUp(Server.BaseUrl + "zbd", AppToken, Sdk.Keys);
        Run(Provider.Initialize());
        var first = Assert.Single(LoggedIn)!;
        Assert.NotNull(first.id);
        // The first start may itself have made such calls, so the counts are compared with this
        // snapshot and not with zero.
        var journalBefore = PlayGamesPlatformStandIn.Script.Journal.Count("RequestServerSideAccess");
        var connectsBefore = Platform.Wallet.ThirdwebManagerStandIn.Script.Journal.Count("ConnectWallet");

        Restart();
        UseBitcoinGame(bitcoinGame);
        Run(Provider.Initialize());

        Assert.Equal(2, LoggedIn.Count);
        Assert.Equal(first.id, LoggedIn[1]!.id);
        Assert.Equal(journalBefore, PlayGamesPlatformStandIn.Script.Journal.Count("RequestServerSideAccess"));
        Assert.Equal(connectsBefore, Platform.Wallet.ThirdwebManagerStandIn.Script.Journal.Count("ConnectWallet"));
    }

    [Fact]
    public void A_guest_wallet_signs_in_as_the_same_guest_on_every_start_of_the_install()
    {
        PlaceZbd(reachable: false);
        Run(Provider.Initialize());
        var first = LoggedIn[0]!;

        // A lost token (a failed fetch at start-up, a wiped preference) must not cost the player the account.
        Restart();
        // With the stored token gone, the same id can only come from the guest wallet signing in
        // again.
        Engine.Storage.Prefs.DeleteAll();
        Run(Provider.Initialize());

        Assert.Equal(first.id, LoggedIn[1]!.id);
        Assert.Equal(first.walletAddress, LoggedIn[1]!.walletAddress);
    }

    /// <summary>
    /// Returns the scripted ZBD sign-up so that the caller can count its modals, or null for a Play
    /// Games route.
    /// </summary>
    private ScriptedZbdSignUp? Arrange(Route route)
    {
        switch (route)
        {
            case Route.BitcoinModalClosedWithoutSignUp:
            case Route.BitcoinSignedUpInModal:
            case Route.BitcoinStartupNeverReports:
                if (route == Route.BitcoinStartupNeverReports)
                {
                    // Shortens the wait for a start-up that never reports, so that the run falls
                    // back to a guest after half a second.
                    LoginDelays.ZbdStartupLimitMs = 500;
                }

                PlaceZbd();
                var zbd = new ScriptedZbdSignUp(Server.BaseUrl + "zbd", AppToken, Sdk.Keys)
                {
                    SignsUp = route == Route.BitcoinSignedUpInModal,
                    StartupNeverReports = route == Route.BitcoinStartupNeverReports,
                };
                UniversalLoginProvider.ZbdRoute = zbd;
                return zbd;
            case Route.BitcoinRegionCheckFails:
                PlaceZbd(reachable: false);
                // Installed although the region check should stop the flow before it; its modal
                // count of 0 is the proof.
                var unused = new ScriptedZbdSignUp(Server.BaseUrl + "zbd", AppToken, Sdk.Keys);
                UniversalLoginProvider.ZbdRoute = unused;
                return unused;
            default:
                UseBitcoinGame(false);
                var script = PlayGamesPlatformStandIn.Script;
                script.PlayerId = "player-" + route;
                if (route == Route.PlayGamesCodeLate)
                {
                    // Seconds after the 400 ms window, so that a loaded machine cannot bring it inside.
                    script.ServerAccess.Delay = TimeSpan.FromSeconds(3);
                }
                else if (route == Route.PlayGamesNeverAnswers)
                {
                    script.ServerAccess.NeverAnswers = true;
                }
                else if (route == Route.PlayGamesAutomaticFailsManualSucceeds)
                {
                    // Only the automatic attempt is cancelled, so a GOOGLEPLAY user shows that the
                    // manual attempt was made and succeeded.
                    script.AutomaticStatus = SignInStatus.Canceled;
                }

                return null;
        }
    }
}
