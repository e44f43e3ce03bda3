namespace Rudevuz.TesterGUI;

/// <summary>
/// Whether this build lets the tester overlay run at all. It is off unless the program turns it on for a developer
/// (the desktop program's "--tester" flag): configuration, including a remote patch, can keep the overlay closed
/// but never opens it in a player's build. While off, the overlay service captures nothing and never shows.
/// </summary>
public static class TesterGUIAccess
{
    private static volatile bool enabled;

    public static bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>Open the overlay once the framework has started (unless its configuration disables it).</summary>
    public static bool OpenOnStart { get; set; }
}
