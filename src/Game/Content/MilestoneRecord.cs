/*
 * Pairs a level with its modifiers, for the list in GeneratorRecord.
 */
namespace IdleGame.Content;

[Serializable]
public class MilestoneRecord
{
    public int LevelToUnlock;

    public List<ModifierRecord> Modifiers = new();
}
