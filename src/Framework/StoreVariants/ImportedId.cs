/*
 * Tags a field with an import id and the platform that id applies to. The one-argument constructor
 * passes StorePlatform.Any to the other, and both properties are fixed once the attribute is
 * built.
 */
namespace Rudevuz.StoreVariants;

/// <summary>Marks a configuration value that the configuration tooling imports per store variant.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ImportedId : Attribute
{
    public const string Store = "store";
    public const string VariantName = "variant_name";
    public const string Platform = "variant_platform";

    public ImportedId(string fieldId)
        : this(fieldId, StorePlatform.Any)
    {
    }

    public ImportedId(string fieldId, StorePlatform storePlatform)
    {
        this.fieldId = fieldId;
        this.storePlatform = storePlatform;
    }

    public string fieldId { get; }

    public StorePlatform storePlatform { get; }
}
