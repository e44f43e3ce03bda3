namespace IdleGame.Content;

/// <summary>One tab of "tabs.json": id, caption, icon, the window class it opens and whether it starts locked.</summary>
[Serializable]
public class TabRecord
{
    public string id = string.Empty;

    public string label = string.Empty;

    public string? icon;

    /// <summary>The class name of the tab's window; empty for a tab without one.</summary>
    public string menuScreen = string.Empty;

    public bool startLocked;
}
