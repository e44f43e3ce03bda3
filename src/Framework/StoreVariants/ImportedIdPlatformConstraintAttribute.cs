namespace Rudevuz.StoreVariants;

/// <summary>Marks imported values as valid for one platform only.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field)]
public sealed class ImportedIdPlatformConstraintAttribute : Attribute
{
    public ImportedIdPlatformConstraintAttribute(StorePlatform storePlatform)
    {
        StorePlatform = storePlatform;
    }

    public StorePlatform StorePlatform { get; }
}
