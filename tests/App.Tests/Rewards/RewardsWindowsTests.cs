/*
 * Plays the rewards screens (login, profile, hub, dialog, toasts and loading overlay) through
 * simulated clicks, keys and frames, and checks what is shown, stored and known to the back end.
 * xUnit builds a new instance for each test, so each gets its own temporary folder and its own
 * server, both removed in Dispose. A test starts a session as a guest, or signed in through
 * SignedInSession, and then acts on it. Results that need several frames or a server answer are
 * awaited with WaitUntil, while exact timings are checked by stepping a fixed number of frames.
 */
using Engine.UI;
using Engine.UI.Events;
using LocalBackend;
using SolvaneWeb3SDK.Core.API.User;
using Web3_SDK.Modules.PlayerProfile;
using Web3_SDK.Modules.UI;

namespace App.Tests.Rewards;

/// <summary>The rewards windows driven like a player, against the local back end.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class RewardsWindowsTests : IDisposable
{
    /// <summary>
    /// Holds both the server's data and the device's storage, so deleting this one folder in
    /// Dispose clears everything a test wrote.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("rewards-windows-").FullName;
    private readonly LocalBackendHost server;

    public RewardsWindowsTests()
    {
        // Port 0 lets the system pick a free port, so the address has to be read from the running
        // server and cannot be assumed.
        server = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), DevelopmentMode = true });
    }

    [Fact]
    public void A_guest_opening_the_profile_gets_the_login_and_signs_in_to_a_profile()
    {
        using var session = RewardsSession.Start(Path.Combine(folder, "device"), server);
        session.SignInAtStart();
        Assert.Equal(1, session.LoggedInThisSession);
        Assert.Equal(Role.GUEST, UniversalLoginProviderUser()!.role);

        // The profile admits no guests: the rewards button takes a guest to the login instead.
        session.Driver.Click("Rewards Button");
        session.WaitUntil(() => session.Shown("Login Window/Panel"));
        Assert.False(session.Shown("Profile Window/Panel"));

        session.Driver.Click("Sign In With Google");
        // The sign-in stays pending until its browser part is finished below, so one frame is
        // enough to catch the processing panel while it is up.
        session.Driver.Step();
        Assert.True(session.Shown("Processing Window/Panel"));
        session.FinishSocialSignInInBrowser();
        session.WaitUntil(() => session.Shown("Dialog Window/Panel"));
        Assert.False(session.Shown("Processing Window/Panel"));
        Assert.Equal("Login Success", session.Driver.ReadText("Dialog Window/Panel/Card/Title"));

        session.Driver.Click("Dialog Button");

        // A signed-in player lands on the hub; the nav bar leads on to the profile.
        session.WaitUntil(() => session.Shown("Overview Window/Panel"));
        session.Driver.Click("Nav profile");
        session.WaitUntil(() => session.Shown("Profile Window/Panel"));
        Assert.False(session.Shown("Overview Window/Panel"));
        Assert.False(session.Shown("Login Window/Panel"));
        Assert.False(session.Shown("Dialog Window/Panel"));
        // Only the profile is in the history: neither the login nor the hub passed on the way is
        // left to go back to.
        Assert.Equal([session.Windows.Profile], session.Windows.Manager.History.Cast<object>());
        // The greeting may be filled in after the panel appears, so it is awaited, and only its
        // fixed start is compared.
        session.WaitUntil(() => NameField(session).StartsWith("Hi, ", StringComparison.Ordinal));
        session.WaitUntil(() => session.Shown("Rewards Nav Bar/Nav Panel"));
        // Still 1 after the guest became a full user: the social sign-in does not count as a
        // second login of the session.
        Assert.Equal(1, session.LoggedInThisSession);
    }

    [Fact]
    public void The_history_goes_back_window_by_window_and_hiding_empties_it()
    {
        using var session = SignedInSession();
        var manager = session.Windows.Manager;
        var login = session.Windows.Login;
        var profile = session.Windows.Profile;
        var hidden = 0;
        // Counts the event as well as checking IsShown, to prove that showing the next window
        // hides this one exactly once.
        login.Hidden += () => hidden++;

        manager.ShowWindow(login, true);
        manager.ShowWindow(profile, true);
        // The covered window keeps its place, oldest first, although it is no longer shown.
        Assert.Equal(new IInternalWindow[] { login, profile }, manager.History);
        Assert.False(login.IsShown);
        Assert.Equal(1, hidden);

        // Three backs in a row: from [login, profile] to login, then to an empty history with
        // nothing shown, then a request on the empty history that changes nothing.
        manager.RequestBack();
        Assert.True(login.IsShown);
        Assert.False(profile.IsShown);
        manager.RequestBack();
        Assert.Empty(manager.History);
        Assert.False(login.IsShown);
        manager.RequestBack();
        Assert.Empty(manager.History);

        // Hiding through the manager empties the history: back has nothing to return to.
        manager.ShowWindow(login, true);
        manager.ShowWindow(profile, true);
        // Two windows are in the history here, and hiding the top one drops both, so login must
        // not reappear on the back request that follows.
        profile.Hide();
        session.Driver.Step();
        Assert.Empty(manager.History);
        manager.RequestBack();
        Assert.False(login.IsShown);

        // The back button returns to the hub.
        manager.ShowWindow(profile, true);
        // With one window in the history, the manager's own back request would leave nothing
        // shown, as seen above; the button component ends on the hub instead.
        new Engine.Scenes.GameObject("Back").AddComponent<UIBackButton>().RequestBack();
        Assert.False(profile.IsShown);
        Assert.True(session.Windows.Overview!.IsShown);
    }

    [Fact]
    public void A_dialog_without_actions_has_one_OK_button_and_later_actions_replace_earlier_ones()
    {
        using var session = SignedInSession();
        var dialog = session.Windows.Dialog;
        dialog.Show("Title", "Text");
        session.Driver.Step();
        Assert.True(session.Shown("Dialog Window/Panel"));
        Assert.Equal("OK", session.Driver.ReadText("Dialog Button"));
        session.Driver.Click("Dialog Button");
        session.Driver.Step();
        Assert.False(session.Shown("Dialog Window/Panel"));

        var first = 0;
        var second = 0;
        var third = 0;
        // Labels and actions pair up by position, so "A" runs the first action.
        dialog.Show("Two", "Actions", ["A", "B", "C"], [() => first++, () => second++, () => third++]);
        session.WaitUntil(() => session.Shown("Dialog Window/Panel"));
        var row = dialog.Data.buttonsParent!;
        Assert.Equal(3, row.Children.Count);
        dialog.Show("One", "Action", ["Only"], [() => second++]);
        session.Driver.Step();
        // The row keeps its three button objects when one action is shown; the two spare ones are
        // switched off, not removed.
        Assert.Equal(3, row.Children.Count);
        Assert.False(row.Children[1].ActiveSelf);
        Assert.False(row.Children[2].ActiveSelf);
        // This same button carried the first action a moment ago. Had the old handler stayed
        // attached, the counts would be (1, 1, 0) and not (0, 1, 0).
        session.Driver.Click(row.Children[0]);
        Assert.Equal((0, 1, 0), (first, second, third));
    }

    [Fact]
    public void Toasts_follow_one_another_two_seconds_apart_and_the_gear_turns_until_the_busy_window_hides()
    {
        using var session = SignedInSession();
        Toast.MakeToast("one");
        Toast.MakeToast("two");
        Toast.MakeToast("three");
        var message = "Toast/Message";
        Assert.Equal("one", session.Driver.ReadText(message));
        session.Driver.Step(60);
        Assert.Equal("one", session.Driver.ReadText(message));
        // 122 frames in all, just past two seconds at 60 frames a second, so the second message
        // has taken over.
        session.Driver.Step(62);
        Assert.Equal("two", session.Driver.ReadText(message));
        session.Driver.Step(120);
        Assert.Equal("three", session.Driver.ReadText(message));
        // Three seconds after the last check, with nothing left in the queue, the toast object
        // itself is off.
        session.Driver.Step(180);
        Assert.False(session.Shown("Toast"));

        // A message queued after the queue ran dry (and the toast switched itself off) still shows.
        Toast.MakeToast("four");
        session.Driver.Step();
        Assert.Equal("four", session.Driver.ReadText(message));
        Assert.True(session.Shown("Toast"));

        var processing = session.Windows.Processing;
        processing.ShowInstant();
        session.WaitUntil(() => processing.IsShown);
        var gear = session.Driver.Find("Processing Window/Panel/Gear").GetComponent<RectTransform>()!;
        var before = gear.Rotation;
        session.Driver.Step(30);
        // Half a second of turning gives about 45 degrees, or 90 a second; the absolute value
        // accepts either direction.
        Assert.InRange(Math.Abs(gear.Rotation - before), 40f, 50f);
        processing.Hide();
        session.Driver.Step();
        // Read one frame after hiding, so that a last turn in that frame does not count as
        // movement.
        var stopped = gear.Rotation;
        session.Driver.Step(30);
        Assert.Equal(stopped, gear.Rotation);
        Assert.False(processing.IsShown);
    }

    [Fact]
    public void The_nickname_and_avatar_round_trip_through_the_back_end_and_survive_a_restart()
    {
        var device = Path.Combine(folder, "device");
        string avatarId;
        using (var session = SignedInSession(device))
        {
            Rename(session, "Class Act");
            // An accepted name stays in the field as typed, as the next rename shows, so a
            // different text here means this one was refused. The stored nickname must not have
            // taken it either.
            session.WaitUntil(() => NameField(session) != "Class Act");
            Assert.NotEqual("Class Act", Engine.Storage.Prefs.GetString(PlayerProfileManager.NicknameKey));

            Rename(session, "Sunny Koala");
            session.WaitUntil(() => Engine.Storage.Prefs.GetString(PlayerProfileManager.NicknameKey) == "Sunny Koala");
            Assert.Equal("Sunny Koala", NameField(session));
            // Without this the user could come from a cached answer, which would not prove that
            // the back end holds the new name.
            SolvaneWeb3SDK.Core.Network.RequestHandler.ClearCache();
            var renamed = session.Harness.RunUntilComplete(new SolvaneWeb3SDK.UniversalLogin.UniversalLoginProvider().GetCurrentUser(true));
            Assert.Equal("Sunny Koala", renamed!.username);

            session.Driver.Click("Change Avatar");
            session.Driver.Step(40);
            var avatars = session.Windows.Profile.Data.avatarEditor!.Avatars;
            // Guards the index below: the third avatar is the one chosen.
            Assert.True(avatars.Count > 2);
            var choice = avatars[2];
            session.WaitUntil(() => choice.GameObject.ActiveSelf);
            session.Driver.Click(choice.GameObject);
            avatarId = choice.id;
            Assert.True(choice.isUsed);
            Assert.All(avatars.Where(a => a != choice), a => Assert.False(a.isUsed));
        }

        // The first session is disposed by now. Only the device folder and the running server
        // carry over, so whatever is found here was stored by one of them.
        using var again = RewardsSession.Start(device, server);
        again.SignInAtStart();
        // The button leads straight to the profile, with no login in between, so the restarted
        // player is no guest.
        again.Driver.Click("Rewards Button");
        again.WaitUntil(() => again.Shown("Profile Window/Panel"));
        again.WaitUntil(() => NameField(again) == "Hi, Sunny Koala!");
        Assert.Equal(avatarId, again.Windows.ProfileManager.GetPlayerAvatarName());
    }

    [Fact]
    public void A_failed_social_sign_in_says_why_and_continue_as_guest_leaves_the_login_open()
    {
        using var session = RewardsSession.Start(Path.Combine(folder, "device"), server);
        session.SignInAtStart();
        session.Driver.Click("Rewards Button");
        session.WaitUntil(() => session.Shown("Login Window/Panel"));

        // Points the first step of the social sign-in at a path the server does not serve. It
        // fails before a browser page is opened, hence the empty browser list below.
        SolvaneWeb3SDK.Thirdweb.API.ThirdWebEndpoints.UserCodeService = server.BaseUrl + "no-such-service";
        session.Driver.Click("Sign In With Google");
        session.WaitUntil(() => session.Shown("Dialog Window/Panel"));
        Assert.Equal("Login Failed", session.Driver.ReadText("Dialog Window/Panel/Card/Title"));
        Assert.Equal("Login Failed:\nVerifier creation failed", session.Driver.ReadText("Dialog Window/Panel/Card/Description"));
        Assert.Empty(session.Browser);
        session.Driver.Click("Dialog Button");
        session.Driver.Step();
        Assert.False(session.Shown("Dialog Window/Panel"));
        Assert.True(session.Shown("Login Window/Panel"));

        session.Driver.Click("Continue As Guest");
        session.WaitUntil(() => !session.Shown("Processing Window/Panel"));
        Assert.True(session.Shown("Login Window/Panel"));
        Assert.Equal(1, session.LoggedInThisSession);
    }

    [Fact]
    public void The_loading_overlay_stays_up_after_the_requests_start_until_its_bar_has_filled()
    {
        using var session = SignedInSession();
        var overlay = session.Driver.Find("Content Loading/Loading Panel");
        // Raises the queue's callbacks by hand, so the overlay is tested without real requests and
        // their uncertain timing.
        SolvaneWeb3SDK.Core.Network.ApiRequestQueue.onStartProcessingRequests?.Invoke();
        session.Driver.Step();
        Assert.True(overlay.ActiveSelf);
        SolvaneWeb3SDK.Core.Network.ApiRequestQueue.onFinishProcessingRequests?.Invoke();
        // The overlay is still up 10 frames after the finish and gone by frame 70, so its closing
        // is bound to the bar and not to the callback.
        session.Driver.Step(10);
        Assert.True(overlay.ActiveSelf);
        session.Driver.Step(60);
        Assert.False(overlay.ActiveSelf);
    }

    public void Dispose()
    {
        // The server goes first, because it keeps its data in the folder that is deleted next.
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

    /// <summary>The player replaces the name in the header and presses Enter.</summary>
    private static void Rename(RewardsSession session, string name)
    {
        session.Driver.Click("Name Field");
        // Home and then Shift+End select the whole text, so typing replaces the old name or
        // greeting; without the selection the new name would be added to it.
        session.Driver.Key(UIKey.Home);
        session.Driver.Key(UIKey.End, KeyModifiers.Shift);
        session.Driver.UI.TypeText(name);
        session.Driver.Step();
        session.Driver.Key(UIKey.Enter);
    }

    private static string NameField(RewardsSession session) => session.Driver.Get<Engine.UI.Controls.InputField>("Name Field").Text;

    private static User? UniversalLoginProviderUser() => SolvaneWeb3SDK.UniversalLogin.UniversalLoginProvider.CurrentUser;

    /// <summary>A session whose player signed in socially (a full user) with the profile open.</summary>
    private RewardsSession SignedInSession(string? device = null)
    {
        // Pass a device folder when a later session has to start from the same stored state. The
        // caller disposes the session.
        return RewardsSession.Start(device ?? Path.Combine(folder, "device"), server).SignInSociallyToProfile();
    }
}
