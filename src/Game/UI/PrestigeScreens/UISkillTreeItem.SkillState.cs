namespace IdleGame.UI;

public partial class UISkillTreeItem
{
    /// <summary>The four looks of a skill node.</summary>
    public enum SkillState
    {
        Buyable = 0,
        Unavailable = 1,
        Maxed = 2,
        Locked = 3,
    }
}
