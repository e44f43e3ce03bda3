namespace Rudevuz.Assets.Config;

/// <summary>A configured resource with its versioned variants.</summary>
public sealed class AssetsResource
{
    public string identifier = string.Empty;

    public AssetsResourceVariant defaultVariant = new();

    public List<AssetsResourceVariant> variants = [];

    public bool HasVariants => variants is { Count: > 0 };

    /// <summary>The variant with the identifier; the default variant when none is named or none matches.</summary>
    public AssetsResourceVariant GetVariant(string? variantIdentifier) =>
        string.IsNullOrEmpty(variantIdentifier)
            ? defaultVariant
            : variants.FirstOrDefault(v => v.identifier == variantIdentifier) ?? defaultVariant;

    public IEnumerable<AssetsResourceVariant> AllVariants => variants.Prepend(defaultVariant);
}
