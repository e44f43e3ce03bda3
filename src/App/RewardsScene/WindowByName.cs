using Engine.Core;
using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;
using Web3_SDK.Modules.UI;

namespace App.RewardsScene;

/// <summary>
/// What `--show-window NAME[,NAME...]` shows once the start-up sign-in has finished: the window of that object name,
/// a game window (as its tab or button shows it) or any window of the rewards layer (as the window manager shows it,
/// with the nav bar), in whatever state the player's data leaves it; with several names, each in turn once the one
/// before is closed ("[Rewards] Shown: NAME", "[Rewards] Closed: NAME"). For the real-window checks of every
/// window's close button and for screenshots; an unknown name is logged and passed over.
/// </summary>
public static class WindowByName
{
    public const string Flag = "--show-window";

    public static void Show(RewardsWindows windows, string names)
    {
        var host = new GameObject("Windows In Turn");
        host.AddComponent<WindowsInTurn>().Begin(windows, names.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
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

    /// <summary>Shows the named windows one after the other, the next once the one before is no longer shown.</summary>
    private sealed class WindowsInTurn : Component
    {
        private const float PauseSeconds = 0.5f;

        private readonly Queue<string> waiting = new();
        private RewardsWindows? windows;
        private Func<bool>? shown;
        private string current = string.Empty;
        private float nextAt;

        public void Begin(RewardsWindows rewardsWindows, IEnumerable<string> names)
        {
            windows = rewardsWindows;
            foreach (var name in names)
            {
                waiting.Enqueue(name);
            }
        }

        protected override void OnFrame()
        {
            if (windows is null || shown?.Invoke() == true)
            {
                return;
            }

            if (shown is not null)
            {
                EngineLog.Info($"[Rewards] Closed: {current}");
                shown = null;
                nextAt = GameTime.RealtimeSinceStartup + PauseSeconds;
            }

            // A window closing may hide or show others as it goes (the manager's history): the next one waits for that.
            if (GameTime.RealtimeSinceStartup < nextAt)
            {
                return;
            }

            while (shown is null && waiting.TryDequeue(out var name))
            {
                current = name;
                shown = ShowOne(windows, name);
            }
        }

        private static Func<bool>? ShowOne(RewardsWindows windows, string name)
        {
            var found = EngineRuntime.Current?.Scene.Roots.Select(root => Below(root, name)).FirstOrDefault(found => found is not null);
            Func<bool>? shown = null;
            if (found?.GetComponent<IdleGame.UI.UIBaseWindow>() is { } gameWindow)
            {
                gameWindow.Show();
                shown = () => gameWindow.IsShown;
            }
            else if (found?.GetComponents<Component>().OfType<IWindow>().FirstOrDefault() is { } window)
            {
                windows.Manager.ShowWindow(window, true);
                UINavBar.ToggleNavBar(true);
                if (ReferenceEquals(window, windows.Streak))
                {
                    // As `--rewards-open streak`: the streak itself, not its first-run screen.
                    DailyStreakParts.SkipFirstRun(windows.Streak);
                }

                shown = () => window.IsShown;
            }

            EngineLog.Info(shown is null ? $"[Rewards] {Flag} {name}: no window of that name; nothing is shown." : $"[Rewards] Shown: {name}");
            return shown;
        }
    }
}
