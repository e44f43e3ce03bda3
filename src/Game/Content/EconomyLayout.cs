using IdleGame.Core;

namespace IdleGame.Content;

/// <summary>The economy part of a scene: which generators and converters exist and how the chain is wired.</summary>
[Serializable]
public class EconomyLayout
{
    public List<GeneratorPlacement> Generators = new();

    public List<ConverterPlacement> Converters = new();

    /// <summary>The unique id of the chain's first converter.</summary>
    [UniqueIdReference]
    public string firstConverter = string.Empty;

    public float pipedProductionThreshold = 0.5f;
}
