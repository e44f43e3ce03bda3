using Engine.Logging;
using Engine.Core;
using Engine.Scenes;
using Web3_SDK.Modules.UI;

namespace App.RewardsScene;

/// <summary>
/// What `--show-window NAME` shows once the start-up sign-in has finished: the window of that object name, a game
/// window (as its tab or button shows it) or any window of the rewards layer (as the window manager shows it, with
/// the nav bar), in whatever state the player's data leaves it. For the real-window checks of every window's close
/// button and for screenshots; an unknown name is logged and shows nothing.
/// </summary>
public static class WindowByName
{
    public const string Flag = "--show-window";

    public static void Show(RewardsWindows windows, string name)
    {
        var found = EngineRuntime.Current?.Scene.Roots.Select(root => Below(root, name)).FirstOrDefault(found => found is not null);
        if (found?.GetComponent<IdleGame.UI.UIBaseWindow>() is { } gameWindow)
        {
            gameWindow.Show();
        }
        else if (found?.GetComponents<Component>().OfType<IWindow>().FirstOrDefault() is { } window)
        {
            windows.Manager.ShowWindow(window, true);
            UINavBar.ToggleNavBar(true);
        }
        else
        {
            EngineLog.Warning($"[Rewards] {Flag} {name}: no window of that name; nothing is shown.");
            return;
        }

        EngineLog.Info($"[Rewards] Shown: {name}");
    }

    private static GameObject? Below(GameObject node, string name)
    {
        if (node.Name == name)
        {
            return node;
        }

        foreach (var child in node.Children)
        {
            if (Below(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
