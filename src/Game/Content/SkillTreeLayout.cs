namespace IdleGame.UI;

/// <summary>Where the skill tree's nodes sit: a grid of columns and rows, read from the content's "skill_tree" data file.</summary>
[Serializable]
public class SkillTreeLayout
{
    public int columns = 5;

    public int rows = 6;

    public List<SkillTreeNodePlacement> nodes = new();
}
