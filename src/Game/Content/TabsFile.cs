namespace IdleGame.Content;

/// <summary>"tabs.json": the main tab bar's id and its tabs, left to right.</summary>
[Serializable]
public class TabsFile
{
    public string id = "main";

    public List<TabRecord> tabButtons = new();
}
