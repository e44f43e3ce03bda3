/*
 * Checks nicknames, the Play Games auth code, the session start and the SDK self-test through the
 * real login provider and the local back end that the base class starts. The profile tests begin
 * with SignedInGuestWithProfile, act on the profile manager, and compare what the device keeps
 * with what BackEndName reads from the server. Waits, intervals and the current user are static:
 * the session test restores its own in a finally block, and the base class resets the Play Games
 * window and the user on disposal.
 */
using Engine.Scenes;
using Engine.Storage;
using SolvaneWeb3SDK.Core.API.SessionTracker;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Managers;
using SolvaneWeb3SDK.Core.Tests;
using SolvaneWeb3SDK.PlayGamesServices;
using SolvaneWeb3SDK.UniversalLogin;
using Platform.PlayGames;
using Web3_SDK.Modules.PlayerProfile;

namespace Rewards.Tests.UniversalLogin;

/// <summary>The nickname rules, Play Games' auth-code window, the session start and the self-test, against the local back end.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ProfileAndSessionTests : LoginTest
{
    /// <summary>
    /// The limit is 30 characters: the alphabet plus four digits passes, plus five is refused. A
    /// leading "Hi," is cut off but the space after it stays, so "Hi, Sam" is stored as " Sam",
    /// while "Hi," alone leaves nothing and is refused like an empty name. A null in the last
    /// column means that nothing may change.
    /// </summary>
    [Theory]
    [InlineData("Sam", true, "Sam")]
    [InlineData("abcdefghijklmnopqrstuvwx", true, "abcdefghijklmnopqrstuvwx")]
    [InlineData("abcdefghijklmnopqrstuvwxyz1234", true, "abcdefghijklmnopqrstuvwxyz1234")]
    [InlineData("abcdefghijklmnopqrstuvwxyz12345", false, null)]
    [InlineData("O'Brien", true, "O'Brien")]
    [InlineData("🦊 Fox", true, "🦊 Fox")]
    [InlineData("", false, null)]
    [InlineData("Class Act", false, null)]
    [InlineData("Michelle", false, null)]
    [InlineData("Hi,", false, null)]
    [InlineData("Hi, Sam", true, " Sam")]
    [InlineData("Sam!", true, "Sam!")]
    public void A_typed_nickname_is_checked_before_it_is_sent_and_stored_only_when_the_back_end_took_it(string typed, bool accepted, string? stored)
    {
        var profile = SignedInGuestWithProfile();
        // The device and the back end may hold different names at this point, so each is
        // remembered separately. A refused name must leave both as they were and return the
        // device's old one.
        var before = Prefs.GetString(PlayerProfileManager.NicknameKey);
        var nameBefore = BackEndName();

        var (ok, name) = Run(profile.SetPlayerNicknameAsync(typed));

        Assert.Equal(accepted, ok);
        Assert.Equal(stored ?? before, name);
        Assert.Equal(stored ?? before, Prefs.GetString(PlayerProfileManager.NicknameKey));
        Assert.Equal(stored ?? nameBefore, BackEndName());
    }

    [Fact]
    public void Every_name_the_client_makes_up_and_would_send_is_taken_by_the_back_end_as_made()
    {
        var profile = SignedInGuestWithProfile();
        // A fixed seed makes the same 200 names on each run, so a failure can be repeated.
        profile.Random = new Random(20);
        var made = Enumerable.Range(0, 200).Select(_ => profile.GenerateRandomNickname()).ToList();
        // Applies the length limit and the word check on the client side, so that only names the
        // client would send reach the back end. Repeats are dropped.
        var sendable = made.Where(n => n.Length <= profile.maxUsernameCharCount && profile.VerifyUsername(n)).Distinct().ToList();
        // Guards the loop below against passing on too few names: of 200 made, at least 101
        // distinct ones must be sendable.
        Assert.True(sendable.Count > made.Count / 2, sendable.Count + " of " + made.Count);

        Assert.All(sendable, name =>
        {
            Assert.True(Run(profile.SetPlayerNicknameAsync(name)).accepted, name);
            Assert.Equal(name, BackEndName());
        });
    }

    [Fact]
    public void A_profile_header_refreshed_again_and_again_keeps_one_rename_handler_on_its_name_field()
    {
        SignedInGuestWithProfile();
        var canvas = Engine.UI.UIFactory.Canvas("Profile header", sortingOrder: 5);
        var header = canvas.GameObject.AddComponent<Web3_SDK.Modules.PlayerProfile.ProfileDisplay>();
        header.usernameInputField = Engine.UI.UIFactory.InputField(canvas.GameObject, "Name");
        Harness.Step();

        // If each refresh added its own handler, three rounds would leave at least three, and one
        // submit would rename the player several times.
        for (var i = 0; i < 3; i++)
        {
            Harness.RunUntilComplete(header.UpdateUsername());
        }

        Assert.Equal(1, header.usernameInputField.OnSubmit.Count);
    }

    [Fact]
    public void The_player_id_is_the_signed_in_users_once_the_core_has_read_it_and_empty_before()
    {
        var profile = SignedInGuestWithProfile();
        // Signing in may already have filled the static user, so it is cleared to get the state
        // before the first read. GetUser then fills it, and GetPlayerId follows.
        UserAPI.CurrentUser = null;
        try
        {
            Assert.Equal(string.Empty, profile.GetPlayerId());

            var user = Run(UserAPI.GetUser());
            Assert.False(string.IsNullOrEmpty(user?.id));
            Assert.Equal(user!.id, profile.GetPlayerId());
        }
        finally
        {
            UserAPI.CurrentUser = null;
        }
    }

    [Fact]
    public void A_generated_name_that_fails_the_checks_is_kept_on_the_device_only()
    {
        var profile = SignedInGuestWithProfile();
        // With one entry in each list the two words are fixed whatever the random draw; only the
        // part after them varies.
        profile.adjectives = ["Cheerful"];
        profile.animalNames = ["Cassowary"];
        // Removed first, so that finding the name stored afterwards proves that generating it also
        // saved it, before any check was made.
        Prefs.DeleteKey(PlayerProfileManager.NicknameKey);
        var generated = profile.GenerateRandomNickname();
        Assert.Equal(generated, Prefs.GetString(PlayerProfileManager.NicknameKey));
        Assert.StartsWith("Cheerful Cassowary ", generated, StringComparison.Ordinal);
        Assert.False(profile.VerifyUsername(generated));

        // Nothing in the profile sends a name that fails the checks: the typed path refuses it.
        var nameBefore = BackEndName();
        Assert.False(Run(profile.SetPlayerNicknameAsync(generated)).accepted);
        Assert.Equal(nameBefore, BackEndName());
    }

    // A code that comes late but within the window, and one that comes after it, are seconds away from the window's
    // end, so a loaded machine cannot move one to the other side of it.
    [Theory]
    [InlineData(0, 400, true)]
    [InlineData(300, 3000, true)]
    [InlineData(3000, 400, false)]
    public void A_server_auth_code_counts_only_when_it_arrives_within_the_window(int delayMs, int windowMs, bool counted)
    {
        PlayGamesManager.ServerAuthCodeWaitMs = windowMs;
        PlayGamesPlatformStandIn.Script.ServerAccess.Delay = TimeSpan.FromMilliseconds(delayMs);
        var started = DateTime.UtcNow;
        var (ok, code) = Run(PlayGamesManager.RequestServerAuthCode());
        Assert.Equal(counted, ok);
        Assert.Equal(counted, code.Length > 0);
        // The call lasts the whole window even when the code comes at once: with 400 ms it must
        // take at least 380 ms. The 20 ms of slack allows for timer and clock granularity.
        Assert.True(DateTime.UtcNow - started >= TimeSpan.FromMilliseconds(PlayGamesManager.ServerAuthCodeWaitMs - 20));
    }

    [Fact]
    public void An_empty_server_auth_code_is_no_code_and_sends_no_login()
    {
        // With this setting off, the guest login goes through Play Games, so the empty code
        // reaches it. The login must then fail and leave no access token.
        UseBitcoinGame(false);
        PlayGamesPlatformStandIn.Script.AuthCode = string.Empty;
        Assert.False(Run(Provider.LoginGuestAsync()));
        Assert.Equal(string.Empty, UserAPI.accessToken);
    }

    [Fact]
    public void Two_Play_Games_sign_ins_started_together_share_one_attempt()
    {
        // A cancelled automatic sign-in forces the manual one, so a single attempt passes through
        // both steps. Two separate attempts would show up as a count of 2 in the journal.
        PlayGamesPlatformStandIn.Script.AutomaticStatus = SignInStatus.Canceled;
        // The first attempt is still under way when the second sign-in starts, even on a loaded machine.
        PlayGamesPlatformStandIn.Script.SignIn.Delay = TimeSpan.FromSeconds(1);
        var first = PlayGamesManager.Login();
        var second = PlayGamesManager.Login();
        Assert.Equal(Run(first), Run(second));
        Assert.Equal(1, PlayGamesPlatformStandIn.Script.Journal.Count("Authenticate"));
        Assert.Equal(1, PlayGamesPlatformStandIn.Script.Journal.Count("ManuallyAuthenticate"));
    }

    [Fact]
    public void The_session_signs_in_then_pings_the_play_session_once_and_the_self_test_logs_eleven_results_that_say_why_a_new_player_cannot_spend_or_lose()
    {
        // No start delay keeps the test short, and a minute between pings keeps the periodic ping
        // out of the way of the one requested below.
        SessionManager.StartDelayMs = 0;
        SessionTrackerAPI.PingIntervalMs = 60000;
        PlaceZbd(reachable: false);
        try
        {
            var session = new GameObject("Session").AddComponent<SessionManager>();
            // A second manager in the scene must not sign in again, which the single recorded
            // login confirms.
            new GameObject("Second Session").AddComponent<SessionManager>();
            Harness.Step();
            Harness.RunUntilComplete(session.Started!);
            Assert.Single(LoggedIn);
            Assert.True(SessionTrackerAPI.IsTracking);
            Assert.NotNull(Run(SessionTrackerAPI.PingSessionTracker()));

            var runner = new GameObject("Self Test").AddComponent<Web3SDKTests>();
            Harness.Step();
            // RunAll returns true although three calls are refused, so "Not possible" lines do not
            // count as failures.
            Assert.True(Run(runner.RunAll()));
            // Keeps only the result lines between the start and end markers of the first run. They
            // are compared as a list, so their order matters too.
            var lines = Log.Messages.SkipWhile(m => m != "Starting Web3SDK Tests...").TakeWhile(m => m != "All tests completed!")
                .Where(m => m.Contains(" Test: ", StringComparison.Ordinal)).ToList();

            // A new player has nothing to spend, and the pending amount is paid out before the lost step: those
            // three calls are refused by the back end's rules, and their lines say why rather than "Failed".
            Assert.Equal(
                [
                    "GetUser Test: Success",
                    "GetUser Invalid Test: Success",
                    "GetGame Test: Success",
                    "GetAllGames Test: Success",
                    "GetBalance Test: Success",
                    "SpendCurrency Test: Not possible for this player: its balance is 0, under the 100 the call needs",
                    "AddCurrencyFromOffer Test: Success",
                    "SetPending Test: Success",
                    "GivePending Test: Success",
                    "SetLost Test: Not possible for this player: its pending amount is 0, under the 100 the call needs",
                    "RedeemLost Test: Not possible for this player: its lost amount is 0, under the 100 the call needs",
                ],
                lines);

            // The second run finds the first one's satoshis: spending them now succeeds.
            Assert.True(Run(runner.RunAll()));
            // Skipping to the first end marker leaves only lines logged after the first run, so
            // the success must come from the second.
            Assert.Contains("SpendCurrency Test: Success", Log.Messages.SkipWhile(m => m != "All tests completed!"));
        }
        finally
        {
            // The tracker is static and would go on pinging during later tests, so it is stopped
            // before the intervals are put back.
            SessionTrackerAPI.StopSessionTracker();
            SessionManager.StartDelayMs = 1000;
            SessionTrackerAPI.PingIntervalMs = 120000;
        }
    }

    private string? BackEndName()
    {
        // Without clearing the cache, a name fetched earlier could be returned and hide whether
        // the back end really took the change.
        SolvaneWeb3SDK.Core.Network.RequestHandler.ClearCache();
        return Run(Provider.GetCurrentUser(true))?.username;
    }

    /// <summary>
    /// The ZBD client is placed but its address answers nothing, so the sign-in has to manage
    /// without that service. The order matters: the provider signs in first, so a user exists when
    /// the profile manager starts in the following step.
    /// </summary>
    private PlayerProfileManager SignedInGuestWithProfile()
    {
        PlaceZbd(reachable: false);
        Run(Provider.Initialize());
        var profile = new GameObject("Profile").AddComponent<PlayerProfileManager>();
        Harness.Step();
        return profile;
    }
}
