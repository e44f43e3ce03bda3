/*
 * Drives the referral window from start to finish against a real local back end, with a fresh
 * server and temporary folder for each test. Each player is a RewardsSession on a subfolder of its
 * own, and starting a session on the same subfolder again brings the same player back. Sessions
 * run one after another, because each one sets process-wide state such as settings, preferences
 * and the current user. Expected values come from the UI and from SQL on the server's database, so
 * both sides of a referral are checked.
 */
using Engine.Devices;
using Engine.UI.Events;
using LocalBackend;
using SolvaneWeb3SDK.Core.API.User;
using Web3_SDK.Modules.Referral;

namespace App.Tests.Rewards;

/// <summary>
/// Two players of the local back end, each on a device of their own: one shares the invite code the window made,
/// the other applies it, earns, and the first then sees the friend and the referral reward.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ReferralWindowTests : IDisposable
{
    /// <summary>
    /// Path prefix shared by the lookups inside the window. It ends in a slash, so section names
    /// are appended directly.
    /// </summary>
    private const string Window = "Referral Window/Panel/Card/Referral Scroll/Viewport/Content/";
    private readonly string folder = Directory.CreateTempSubdirectory("referral-windows-").FullName;
    private readonly LocalBackendHost server;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the clipboard that was in
    /// place before the test's own one replaces it. Dispose puts it back.
    /// </summary>
    private readonly IClipboard clipboard = Device.Clipboard;

    public ReferralWindowTests()
    {
        // Port 0 lets the system pick a free port. The server's data lives under the test folder,
        // so Dispose must stop the server before it deletes that folder.
        server = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), DevelopmentMode = true });
        Device.Clipboard = new MemoryClipboard();
    }

    [Fact]
    public void A_code_is_shared_applied_by_a_friend_and_the_referrer_sees_the_friend_and_the_reward()
    {
        // Declared outside the using block because the friend's session needs both values after
        // the referrer's session has ended.
        string code;
        string referrerName;
        using (var referrer = SignedIn("referrer"))
        {
            // Signing in has the back end make the code; the window shows it.
            Open(referrer);
            // The section can be visible before its text has arrived, so wait for a non-empty code
            // rather than reading it at once.
            referrer.WaitUntil(() => referrer.Driver.ReadText(Window + "Invite Section/Invite Code") is { Length: > 0 });
            code = referrer.Driver.ReadText(Window + "Invite Section/Invite Code")!;
            // Looks the name up by code in the database, giving the friend's "Your referrer is"
            // text an expected value that does not come from the UI.
            referrerName = server.Backend.Database.Read(sql => sql.Scalar<string>(
                "SELECT u.username FROM users u JOIN referral_codes c ON c.user_id = u.id WHERE c.code = $c", ("$c", code)))!;

            referrer.Driver.Click(Window + "Invite Section/Share Code");
            Assert.Equal("Join me in Idle Rewards! Use my referral code " + code + " to earn awesome rewards!", Device.Clipboard.GetText());
            // The shared text goes to other people, so it must not carry the player's access
            // token.
            Assert.DoesNotContain(UserAPI.accessToken, Device.Clipboard.GetText(), StringComparison.Ordinal);
            // One frame is stepped so that the toast raised by the click can be read.
            referrer.Driver.Step();
            Assert.Equal("Referral code copied to clipboard!", referrer.Driver.ReadText("Toast/Message"));

            referrer.Driver.Click(Window + "Invite Section/Copy Code");
            Assert.Equal(code, Device.Clipboard.GetText());
            referrer.WaitUntil(() => referrer.Shown("Dialog Window/Panel"));
            Assert.Equal("Code copied to clipboard!", referrer.Driver.ReadText("Dialog Window/Panel/Card/Description"));
            referrer.Driver.Click("Dialog Button");
            Assert.True(referrer.Shown(Window + "Received Code Section"));
            Assert.Equal("Received a code?", referrer.Driver.ReadText(Window + "Received Code Section/Received Header"));
        }

        using (var friend = SignedIn("friend"))
        {
            Open(friend);
            var field = friend.Driver.Find(Window + "Received Code Section/Code Field");
            friend.Driver.Click(field);
            friend.Driver.Type(field, code);

            // Enter twice: the second finds the first code in flight and sends nothing.
            friend.Driver.Key(UIKey.Enter);
            friend.Driver.Key(UIKey.Enter);
            friend.WaitUntil(() => friend.Shown("Dialog Window/Panel"));
            Assert.Equal("Success", friend.Driver.ReadText("Dialog Window/Panel/Card/Title"));
            Assert.Equal("Referral code added successfully!", friend.Driver.ReadText("Dialog Window/Panel/Card/Description"));
            friend.Driver.Click("Dialog Button");
            friend.WaitUntil(() => friend.Driver.ReadText(Window + "Received Code Section/Received Header") == "Referral linked!");
            Assert.Equal("Your referrer is " + referrerName, friend.Driver.ReadText(Window + "Received Code Section/Received Description"));
            // Exactly one row after two Enter presses: the code was stored, and the second press
            // added no second referral.
            Assert.Equal(1L, server.Backend.Database.Read(sql => sql.Scalar<long>("SELECT COUNT(*) FROM referrals")));

            // The friend earns enough for the referrer's reward.
            Assert.NotNull(friend.Harness.RunUntilComplete(ReferralSystemAPI.DebugAddSatsToAccountAndRefereeAccount(100)));
        }

        // The same "referrer" folder as the first session, so the saved preferences make this the
        // first player's device started again, not a new player.
        using (var again = RewardsSession.Start(Path.Combine(folder, "referrer"), server))
        {
            again.SignInAtStart();
            Open(again);
            again.WaitUntil(() => again.Shown(Window + "Active Referrals Section/Active Referrals/Referral Row"));
            // The row shows the 100 sats the friend earned, while the reward row below shows
            // 50.00, the referrer's own share. Mixing up the two amounts would fail one of the
            // checks.
            Assert.Equal("100.00 SATS", again.Driver.ReadText(Window + "Active Referrals Section/Active Referrals/Referral Row/Count"));
            again.WaitUntil(() => again.Shown(Window + "Rewards Section/Rewards List/Rewards Content/Referral Row"));
            Assert.Equal("50.00 Satoshi", again.Driver.ReadText(Window + "Rewards Section/Rewards List/Rewards Content/Referral Row/Count"));
            Assert.False(again.Shown(Window + "Rewards Section/No Rewards"));

            // The profile's section: not yet allowed to invite (the reward is not an earning of the player's own).
            var section = again.Windows.PayoutsAndReferrals!.ProfileSection;
            section.UpdateData();
            again.WaitUntil(() => section.sliderLabel!.Text == "0 / 100");
            Assert.True(section.eligibilitySection!.ActiveSelf);
            Assert.False(section.inviteSection!.ActiveSelf);
        }
    }

    [Fact]
    public void An_empty_code_is_refused_without_a_request()
    {
        using var session = SignedIn("empty");
        Open(session);

        // The field is focused but nothing is typed, so Enter submits it empty.
        session.Driver.Click(Window + "Received Code Section/Code Field");
        session.Driver.Key(UIKey.Enter);

        session.WaitUntil(() => session.Shown("Dialog Window/Panel"));
        Assert.Equal("Incorrect code", session.Driver.ReadText("Dialog Window/Panel/Card/Title"));
        Assert.Equal("Referral code cannot be empty", session.Driver.ReadText("Dialog Window/Panel/Card/Description"));
        Assert.Equal(0L, server.Backend.Database.Read(sql => sql.Scalar<long>("SELECT COUNT(*) FROM referrals")));
    }

    [Fact]
    public void However_often_the_views_are_rebuilt_a_code_field_has_one_listener()
    {
        using var session = SignedIn("listeners");
        var windows = session.Windows.PayoutsAndReferrals!;
        Open(session);
        // Hiding and showing the window runs its setup a second time. The calls after it repeat
        // the setup of the window and of the profile section directly.
        session.Windows.Manager.HideWindow(windows.Referral, true);
        Open(session);
        windows.Referral.EnableUnknownSetup(new ReferralEligibilityData());
        var section = windows.ProfileSection;
        section.SetupReceivedCodeSection();
        section.SetupReceivedCodeSection();
        section.OnReferralUserCodeFetched(true, "ABC");

        // Listeners that piled up would submit the same code several times for one Enter, so the
        // count must still be one after all the rebuilds.
        Assert.Equal(1, windows.Referral.data.receivedCodeInput!.OnSubmit.Count);
        Assert.Equal(1, section.receivedCodeInput!.OnSubmit.Count);
    }

    public void Dispose()
    {
        // The clipboard is static, so it is restored first, before any later step can throw and
        // leave the test's clipboard to other tests.
        Device.Clipboard = clipboard;
        server.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }
    }

    /// <summary>
    /// Shows the window, then steps frames until both the invite and the received code sections are
    /// visible, so callers can use either at once.
    /// </summary>
    private static void Open(RewardsSession session)
    {
        var window = session.Windows.PayoutsAndReferrals!.Referral;
        session.Windows.Manager.ShowWindow(window, true);
        session.WaitUntil(() => session.Shown(Window + "Invite Section") && session.Shown(Window + "Received Code Section"));
    }

    /// <summary>
    /// The device name becomes a subfolder: a new name gives a new guest player. The caller owns
    /// the session and must dispose it before starting another.
    /// </summary>
    private RewardsSession SignedIn(string device)
    {
        var session = RewardsSession.Start(Path.Combine(folder, device), server);
        session.SignInAtStart();
        return session;
    }
}
