namespace IdleGame.Core;

/// <summary>
/// The developer-tools setting: off for players (a release build), on only when the program is started for
/// development. The cheats window, the balancing bot and the purchase test harness do nothing while it is off,
/// so no player reaches a one-tap reset, free currency or free in-app upgrades.
/// </summary>
public static class DeveloperTools
{
    public static bool Enabled { get; set; }
}
