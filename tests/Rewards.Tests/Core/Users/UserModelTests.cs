/*
 * Checks how a user's role follows from its authType text, and how GlobalData passes a new current
 * user on to subscribers. The role tests need only a User object, while the event test works on
 * static events and the shared log.
 */
using Engine.Logging;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Interfaces;
using User = SolvaneWeb3SDK.Core.API.User.User;

namespace Rewards.Tests.Core.Users;

// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class UserModelTests
{
    [Theory]
    [InlineData("GUEST", Role.GUEST)]
    [InlineData("guest", Role.USER)]
    [InlineData("Guest", Role.USER)]
    [InlineData("GOOGLE", Role.USER)]
    [InlineData("", Role.USER)]
    [InlineData(null, Role.USER)]
    public void Only_the_exact_text_guest_makes_a_guest(string? authType, Role role)
    {
        // The role is derived from authType with an exact, case-sensitive match on "GUEST". Other
        // text, empty text and null fall through to USER, whereas a user whose authType was not
        // touched starts as "GUEST".
        Assert.Equal(role, new User { authType = authType }.role);
    }

    [Fact]
    public void A_new_user_is_a_guest_and_the_interface_users_are_never_set()
    {
        var user = new User();

        Assert.Equal("GUEST", user.authType);
        Assert.Equal(Role.GUEST, user.role);
        Assert.Null(ILoginProvider.CurrentUser);
        Assert.False(ILoginProvider.isAuthenticated);
    }

    [Fact]
    public void Setting_the_current_user_tells_every_subscriber_even_when_one_throws()
    {
        EngineLog.WriteToConsole = false;
        var seen = new List<string?>();
        Action<User?> broken = _ => throw new InvalidOperationException("subscriber");
        Action<User?> record = u => seen.Add(u?.id);
        // The throwing subscriber is added first on purpose. An ordinary multicast call would stop
        // at its exception and record would see nothing, so the order makes the isolation visible.
        GlobalData.OnUserLoggedIn += broken;
        GlobalData.OnUserLoggedIn += record;
        using var log = EngineLog.Capture();
        try
        {
            GlobalData.SetCurrentUser(new User { id = "u1" });
            GlobalData.SetCurrentUser(null);
        }
        finally
        {
            // The event is static and outlives this test, so both handlers are removed even when
            // an assertion or call fails.
            GlobalData.OnUserLoggedIn -= broken;
            GlobalData.OnUserLoggedIn -= record;
        }

        Assert.Equal(["u1", null], seen);
        Assert.Null(GlobalData.currentUser);
        // One error per SetCurrentUser call, because the broken handler stays subscribed after it
        // throws the first time.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("subscriber", StringComparison.Ordinal)));
    }
}
