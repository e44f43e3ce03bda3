/*
 * Describes one tab; text fields start empty and the tab starts unlocked.
 */
namespace App.Tests.Content.Records;

[Serializable]
public class TabRecord
{
    public string id = string.Empty;

    public string label = string.Empty;

    public string icon = string.Empty;

    public string menuScreen = string.Empty;

    public bool startLocked;
}
