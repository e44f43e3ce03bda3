/*
 * Keeps the former container members available to callers: using one compiles with an obsolescence
 * warning, and running it throws NotSupportedException.
 */
namespace Rudevuz;

public partial class PropertyTree
{
    /// <summary>
    /// Must be a constant to serve as an attribute argument; the warning and the exception thus
    /// carry the same text.
    /// </summary>
    private const string ContainerRemoved = "Containers were removed; use the property tree operations instead.";

    [Obsolete(ContainerRemoved)]
    public IReadOnlyDictionary<string, PropertyTree> Containers => throw new NotSupportedException(ContainerRemoved);

    [Obsolete(ContainerRemoved)]
    public bool ContainsContainerKey(string key) => throw new NotSupportedException(ContainerRemoved);

    [Obsolete(ContainerRemoved)]
    public PropertyTree AddContainer(string key, PropertyTree container) => throw new NotSupportedException(ContainerRemoved);

    [Obsolete(ContainerRemoved)]
    public bool RemoveContainer(string key) => throw new NotSupportedException(ContainerRemoved);

    [Obsolete(ContainerRemoved)]
    public PropertyTree GetContainer(string key) => throw new NotSupportedException(ContainerRemoved);
}
