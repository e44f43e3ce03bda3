/*
 * Places one skill in the tree's grid and names its prerequisite.
 */
namespace App.Tests.Content.Records;

[Serializable]
public class SkillNodeRecord
{
    public string upgradeData = string.Empty;

    public string prerequisite = string.Empty;

    public int column;

    public int row;
}
