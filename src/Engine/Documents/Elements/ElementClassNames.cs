using System.Collections.Concurrent;

namespace Engine.Documents.Elements;

/// <summary>
/// The class names of an element class and of the classes it derives from (up to the element base), read once per
/// class: a selector naming a kind is matched against every element in every layout pass, and a type's name is kept in
/// a cache the runtime drops at every collection, so reading it there made the first layout after each collection
/// allocate again for every element class a selector looked at.
/// </summary>
internal static class ElementClassNames
{
    private static readonly ConcurrentDictionary<Type, string[]> Chains = new();

    public static string[] Of(Type elementType) =>
        Chains.TryGetValue(elementType, out var names) ? names : Chains.GetOrAdd(elementType, static type => Read(type));

    private static string[] Read(Type elementType)
    {
        var names = new List<string>();
        for (var type = elementType; type is not null && type != typeof(object); type = type.BaseType)
        {
            names.Add(type.Name);
        }

        return names.ToArray();
    }
}
