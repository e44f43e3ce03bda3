using IdleGame.Core;

namespace IdleGame.Content;

/// <summary>A modifier as a data file writes it: its type is named by the modifier type's id.</summary>
[Serializable]
public class ModifierRecord
{
    public float Value;

    public CalculationType CalcType;

    /// <summary>The id of a <see cref="ModifierTypeRecord"/>.</summary>
    public string TypeData = string.Empty;

    [UniqueIdReference]
    public string TargetId = string.Empty;
}
