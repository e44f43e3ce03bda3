using App.GameScene;
using App.Tests.Rewards;
using Engine.Scenes;
using IdleGame.Core;
using LocalBackend;
using Web3_SDK.Modules.UI;

namespace App.Tests.Layout;

/// <summary>
/// The game and rewards scenes as the program builds them (developer tools on, a development back end), headless,
/// with every window of both: the game's windows and each window of the rewards layer, on whichever canvas.
/// </summary>
internal sealed class ScreenWindows : IDisposable
{
    private readonly LocalBackendHost server;

    private ScreenWindows(LocalBackendHost server, RewardsSession session)
    {
        this.server = server;
        Session = session;
        var game = session.Driver.Find("Game Canvas").GetComponentsInChildren<IdleGame.UI.UIBaseWindow>(includeInactive: true).Select(w => w.GameObject);
        var rewards = session.Driver.Find("Rewards Canvas").Scene.Roots
            .SelectMany(root => root.GetComponentsInChildren<Component>(includeInactive: true).OfType<IWindow>())
            .Distinct()
            .Select(w => ((Component)w).GameObject);
        Windows = game.Concat(rewards).ToList();
    }

    public RewardsSession Session { get; }

    public IReadOnlyList<GameObject> Windows { get; }

    public static ScreenWindows Build(string folder)
    {
        var server = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), DevelopmentMode = true });
        var session = RewardsSession.Start(Path.Combine(folder, "headless"), server, earningFeatures: true);
        DeveloperTools.Enabled = true;
        GameSceneBuilder.Build(IdleGame.Content.GameContent.Load());
        return new ScreenWindows(server, session);
    }

    /// <summary>Shows the window as the program's `--show-window` does.</summary>
    public void Show(GameObject window)
    {
        if (window.GetComponent<IdleGame.UI.UIBaseWindow>() is { } gameWindow)
        {
            gameWindow.Show();
            return;
        }

        Session.Windows.Manager.ShowWindow(window.GetComponents<Component>().OfType<IWindow>().First(), true);
        UINavBar.ToggleNavBar(true);
    }

    public void Hide(GameObject window)
    {
        if (window.GetComponent<IdleGame.UI.UIBaseWindow>() is { } gameWindow)
        {
            gameWindow.Hide();
            return;
        }

        Session.Windows.Manager.HideAllWindows();
    }

    public void Dispose()
    {
        DeveloperTools.Enabled = false;
        Session.Dispose();
        server.Dispose();
    }
}
