namespace Rudevuz;

/// <summary>Editor hint: the text is the path of an asset.</summary>
[AttributeUsage(AttributeTargets.Field)]
public class AssetPathAttribute : Attribute
{
    public Type? ObjectType { get; set; }

    public bool ConsumeDragAndDropEvent { get; set; } = true;

    public bool IncludeExtension { get; set; } = true;

    public string[] StripFromPath { get; set; } = [];

    public string[] SearchedDirectories { get; set; } = [];

    public bool AllowEmpty { get; set; }

    public bool AllowSearch { get; set; } = true;
}
