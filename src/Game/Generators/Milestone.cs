using IdleGame.Core;

namespace IdleGame.Generators;

/// <summary>A level threshold of a generator and the bonuses it unlocks.</summary>
[Serializable]
public class Milestone
{
    public int LevelToUnlock;

    public List<Modifier> Modifiers = new();
}
