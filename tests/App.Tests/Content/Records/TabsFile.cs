/*
 * Names a tab bar and lists its buttons in order.
 */
namespace App.Tests.Content.Records;

[Serializable]
public class TabsFile
{
    public string id = string.Empty;

    public List<TabRecord> tabButtons = new();
}
