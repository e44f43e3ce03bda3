namespace Rudevuz;

/// <summary>Editor hint: how a list field is drawn.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ListDrawerConfigurationAttribute : Attribute
{
    public bool IncludeElementsCount { get; set; } = true;

    public bool IncludeSearchBar { get; set; } = true;

    public int ItemsPerPage { get; set; } = 5;

    public bool DrawAddButton { get; set; } = true;

    public ListButtons FunctionalButtons { get; set; } = ListButtons.Both;

    public bool EnableFoldout { get; set; } = true;

    /// <summary>A class implementing <see cref="IListModificationHandler"/>.</summary>
    public Type? ModificationHandlerType { get; set; }
}
