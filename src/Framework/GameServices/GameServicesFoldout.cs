/*
 * Builds a tester panel for the registered game services and keeps it in step with the sign-in
 * state. FillContent looks up the configuration and service, subscribes to the service's events
 * and creates the three sections. From then on those events and the panel's own buttons call the
 * two refresh methods, which clear a section and build it again from what the service answers at
 * that moment. The factory, service and section fields carry this state between calls, so both
 * refreshes return early until FillContent has set them.
 */
using Engine.Documents.Elements;
using Engine.Documents.Styles;
using Rudevuz.GameServices.Configuration;
using Rudevuz.TesterGUI;

namespace Rudevuz.GameServices;

/// <summary>
/// The "Game Services" panel: the sign-in state with a Login button, the configured achievements with buttons that
/// set them to 0 or 100 percent, and a button per configured leaderboard.
/// </summary>
public sealed class GameServicesFoldout : ITesterGUIFoldout
{
    private IGameServicesService? service;
    private Foldout? loginFoldout;
    private IElementFactory? factory;
    private Foldout? achievementsfoldout;
    private Foldout? rankingsFoldout;
    private GameServicesConfigNode? configNode;

    public string Name => "Game Services";

    public void FillContent(IElementFactory factory)
    {
        this.factory = factory;
        configNode = global::Core.Config?.GetConfigNode<GameServicesConfigNode>(GameServicesConfigNode.ConfigKey);
        // FillContent can run again on the same instance. Detaching from the previously held
        // service first keeps one subscription per event, so one sign-in does not run a refresh
        // twice.
        if (service is not null)
        {
            service.LogInSuccessful -= RefreshLoginStatus;
            service.LogInFailed -= RefreshLoginStatus;
            service.GetAchievementsSuccessful -= RefreshAchievements;
        }

        service = global::Core.GetService<IGameServicesService>();
        loginFoldout = factory.AddSubFoldout("Login");
        if (service is not null)
        {
            service.LogInSuccessful += RefreshLoginStatus;
            service.LogInFailed += RefreshLoginStatus;
            service.GetAchievementsSuccessful += RefreshAchievements;
        }

        // Needs loginFoldout to exist already. On a first fill with a signed-in user, the
        // RefreshAchievements call inside it returns at once because achievementsfoldout is still
        // null; the call that ends FillContent fills that section.
        RefreshLoginStatus();
        achievementsfoldout = factory.AddSubFoldout("Achievements");
        rankingsFoldout = factory.AddSubFoldout("Rankings");
        foreach (var board in configNode?.androidLeaderboards ?? [])
        {
            var name = board.Name;
            rankingsFoldout.Add(factory.GetButton("Open " + name, () => service?.GetWorldRank(name)));
        }

        RefreshAchievements();
    }

    private void RefreshLoginStatus()
    {
        if (loginFoldout is null || factory is null)
        {
            return;
        }

        loginFoldout.Clear();
        var loggedIn = service?.IsLoggedIn ?? false;
        if (loggedIn)
        {
            service!.GetAchievements();
        }
        else
        {
            loginFoldout.Add(factory.GetButton("Login", () => service?.LogIn()));
        }

        loginFoldout.Add(factory.GetLabel(loggedIn ? "Logged in" : "Logged out"));
        if (loggedIn)
        {
            loginFoldout.Add(factory.GetLabel("Name: " + service!.DisplayName));
            loginFoldout.Add(factory.GetLabel("PlayerID: " + service.PlayerID));

            // The Android service never reports its achievements as fetched, so a sign-in would otherwise leave
            // the section (and its ShowAchievements button) empty until the panel is built again.
            RefreshAchievements();
        }
    }

    private void RefreshAchievements()
    {
        // Without a signed-in service this returns before Clear, so rows built earlier stay as
        // they are.
        if (achievementsfoldout is null || factory is null || service is not { IsLoggedIn: true } signedIn)
        {
            return;
        }

        achievementsfoldout.Clear();
        foreach (var achievement in configNode?.androidAchievements ?? [])
        {
            var name = achievement.Name;
            // Asked anew for each row by the game's own name, which the Android service maps to
            // the platform id.
            var reached = signedIn.IsAchievementReached(name);
            achievementsfoldout.Add(factory.GetLabel(string.IsNullOrEmpty(name) ? "Null key." : $"{name} Reached: {reached}"));
            var row = new VisualElement();
            row.Style.FlexDirection = FlexDirection.Row;
            // The spacer takes the free width, so the buttons sit at the row's right end.
            var spacer = new VisualElement();
            spacer.Style.FlexGrow = 1f;
            row.Add(spacer);
            row.Add(factory.GetButton("Set 0", () => Report(name, 0f)));
            row.Add(factory.GetButton("Set 100", () => Report(name, 100f)));
            achievementsfoldout.Add(row);
        }

        achievementsfoldout.Add(factory.GetButton("ShowAchievements", signedIn.ShowAchievements));
        achievementsfoldout.Add(factory.GetButton("Reset", () =>
        {
            signedIn.ResetAchievements();
            RefreshAchievements();
        }));
    }

    /// <summary>
    /// The rebuild follows the report directly, so the row shows what the service can answer by
    /// then, which may precede the platform's confirmation.
    /// </summary>
    private void Report(string name, float percent)
    {
        service?.ReportAchievement(name, percent);
        RefreshAchievements();
    }
}
