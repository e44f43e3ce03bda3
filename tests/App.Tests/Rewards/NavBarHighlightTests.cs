using LocalBackend;
using Web3_SDK.Modules.UI;

namespace App.Tests.Rewards;

/// <summary>
/// The nav bar of a signed-in player on the device's second start: whichever way a window comes up (its entry, the
/// game's REWARDS button), the entry of the window on screen is the one drawn as selected, and only that one.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class NavBarHighlightTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("nav-bar-").FullName;
    private readonly LocalBackendHost server;

    public NavBarHighlightTests()
    {
        server = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), DevelopmentMode = true });
        using var firstStart = RewardsSession.Start(Device, server, earningFeatures: true).SignInSociallyToProfile();
    }

    private string Device => Path.Combine(folder, "device");

    [Theory]
    [InlineData("overview", "Overview Window")]
    [InlineData("streak", "Daily Streak Window")]
    [InlineData("profile", "Profile Window")]
    [InlineData("referral", "Referral Window")]
    [InlineData("lockSats", "Lock Sats Window")]
    [InlineData("offerwall", "Offerwall Window")]
    [InlineData("spinWheel", "Spin Wheel Window")]
    [InlineData("chests", "Chest Drops Window")]
    [InlineData("featuredGames", "Featured Games Window")]
    public void The_entry_of_the_window_on_screen_is_the_only_one_highlighted(string entry, string window)
    {
        using var session = RewardsSession.Start(Device, server, earningFeatures: true);
        session.SignInAtStart();
        OpenProfileFromTheGame(session);

        session.Driver.Click("Nav " + entry);
        session.WaitUntil(() => session.Shown(window + "/Panel"));
        session.Driver.Step();
        Assert.Equal([entry], Highlighted(session));

        // The streak window opens under its first-run hint, which covers the X.
        if (session.Shown(window + "/Streak First Run/Panel"))
        {
            session.Driver.Click(window + "/Streak First Run/Panel/Card/Skip");
            session.Driver.Step();
        }

        // Closed by its own X and the profile opened again from the game: the entry pressed last lets go.
        session.Driver.Click(window + "/Panel/Card/Close");
        session.WaitUntil(() => !session.Shown(window + "/Panel"));
        OpenProfileFromTheGame(session);
    }

    [Fact]
    public void Every_entry_wears_its_own_icon()
    {
        using var session = RewardsSession.Start(Device, server, earningFeatures: true);
        session.SignInAtStart();
        OpenProfileFromTheGame(session);

        var icons = session.Windows.NavBar.Buttons.Select(b => (b.Name, Sprite: b.GetComponent<NavbarButton>()!.icon!.Sprite)).ToList();

        Assert.All(icons, entry => Assert.NotNull(entry.Sprite));
        var shared = icons.GroupBy(entry => entry.Sprite).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(entry => entry.Name)));
        Assert.Empty(shared);
    }

    public void Dispose()
    {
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

    private static void OpenProfileFromTheGame(RewardsSession session)
    {
        session.Driver.Click("Rewards Button");
        session.WaitUntil(() => session.Shown("Profile Window/Panel") && session.Shown("Rewards Nav Bar/Nav Panel"));
        session.Driver.Step();
        Assert.Equal(["profile"], Highlighted(session));
    }

    private static string[] Highlighted(RewardsSession session) =>
        session.Windows.NavBar.Buttons
            .Where(b => b.GetComponent<NavbarButton>() is { IsHighlighted: true })
            .Select(b => b.Name["Nav ".Length..])
            .ToArray();
}
