/*
 * Gives the skill tree's grid size and the nodes placed on it.
 */
namespace App.Tests.Content.Records;

[Serializable]
public class SkillTreeFile
{
    public int columns;

    public int rows;

    public List<SkillNodeRecord> nodes = new();
}
