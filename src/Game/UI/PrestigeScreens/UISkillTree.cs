using Engine.Scenes;

namespace IdleGame.UI;

/// <summary>Marks the object that holds the hand-placed skill nodes; the nodes and the window do the work.</summary>
public class UISkillTree : Component
{
}
