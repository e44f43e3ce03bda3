namespace Rudevuz;

/// <summary>Editor hint: the text is the asset path of a directory.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DirectoryPathAttribute : Attribute
{
    public bool ConsumeDragAndDropEvent { get; set; } = true;
}
