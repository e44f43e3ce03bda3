using IdleGame.Generators;

namespace IdleGame.Content;

/// <summary>A generator as a data file writes it: its own numbers, plus its upgrades and milestone modifiers named by id.</summary>
[Serializable]
public class GeneratorRecord : GeneratorBalance
{
    public string id = string.Empty;

    public List<MilestoneRecord> Milestones = new();

    /// <summary>Ids of <see cref="UpgradeRecord"/>s.</summary>
    public List<string> upgrades = new();
}
