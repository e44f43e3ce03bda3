using Engine.Scenes;
using IdleGame.Currency;
using IdleGame.Generators;

namespace IdleGame.Core;

/// <summary>One change to a stat: a value added or multiplied, of one modifier type, for one owner or for all.</summary>
[Serializable]
public class Modifier
{
    public float Value;

    public CalculationType CalcType;

    /// <summary>Required: the modifier's kind is this asset's <see cref="ModifierTypeData.ModifierType"/>.</summary>
    public ModifierTypeData? TypeData;

    /// <summary>The unique id of the one generator or converter acted on; empty means every owner whose stat reads it.</summary>
    public string TargetId = string.Empty;

    public Modifier()
    {
    }

    public Modifier(float value, ModifierTypeData typeData, CalculationType calcType, object? source)
    {
        Value = value;
        TypeData = typeData;
        CalcType = calcType;
        Source = source;
        TargetId = string.Empty;
    }

    /// <summary>What granted the modifier; informational and never stored.</summary>
    public object? Source { get; set; }

    public ModifierType ModType =>
        TypeData?.ModifierType ?? throw new InvalidOperationException("The modifier has no TypeData, so its type is unknown.");

    // Set once a stat has reported this modifier's missing type, so a broken asset logs one line, not one per read.
    internal bool MissingTypeReported { get; set; }

    /// <summary>The scene object of the generator, or failing that the converter, named by <see cref="TargetId"/>.</summary>
    public GameObject? GetTargetObject()
    {
        if (string.IsNullOrEmpty(TargetId))
        {
            return null;
        }

        var generator = GeneratorManager.Instance?.GetGeneratorById(TargetId);
        if (generator.IsAlive())
        {
            return generator.GameObject;
        }

        var converter = CurrencyConverterManager.Instance?.GetConverterById(TargetId);
        return converter.IsAlive() ? converter.GameObject : null;
    }

    /// <summary>The display name of the target's data asset, or null when there is no target.</summary>
    public string? GetTargetObjectName()
    {
        var target = GetTargetObject();
        if (target is null)
        {
            return null;
        }

        return target.GetComponent<Generator>()?.Data?.Name ?? target.GetComponent<CurrencyConverter>()?.Data?.Name;
    }
}
