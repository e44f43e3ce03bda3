using IdleGame.Content;
using IdleGame.Core;

namespace Game.Tests.Balance;

/// <summary>
/// The skills a reward buys when spent in the order the skill list gives (first level of each, prerequisites
/// aside), as a global modifier provider standing in for the prestige manager.
/// </summary>
internal sealed class SkillPurchase : IModifierProvider
{
    private readonly List<Modifier> modifiers = new();

    public SkillPurchase(PrestigeSettings prestige, EconomyContent economy, double points)
    {
        foreach (var skill in prestige.AllPrestigeUpgrades)
        {
            var cost = (double)skill.cost;
            if (cost > points)
            {
                continue;
            }

            points -= cost;
            Bought.Add(skill.id);
            foreach (var record in skill.modifiers)
            {
                modifiers.Add(new Modifier(record.Value, economy.ModifierType(record.TypeData)!, record.CalcType, this) { TargetId = record.TargetId });
            }
        }
    }

    public List<string> Bought { get; } = new();

    public IEnumerable<Modifier> GetModifiers() => modifiers;
}
