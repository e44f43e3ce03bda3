namespace IdleGame.UI;

/// <summary>One node of the skill tree: which prestige upgrade it shows, which one must be owned first, and its cell.</summary>
[Serializable]
public class SkillTreeNodePlacement
{
    /// <summary>The id of a prestige upgrade.</summary>
    public string upgradeData = string.Empty;

    /// <summary>The id of the prestige upgrade that must be owned first; empty for a root.</summary>
    public string prerequisite = string.Empty;

    public int column;

    public int row;
}
