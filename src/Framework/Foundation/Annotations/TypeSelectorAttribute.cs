/*
 * Builds the pick list by reflection: the first read of InsertElements gathers the type names and
 * keeps them in AllTypes, so the base-type and exclusion options must be set before it. Elements
 * derives the displayed names from that list in the same order.
 */
using Rudevuz.Utility;

namespace Rudevuz;

/// <summary>Editor hint: the text is the full name of a type deriving from <see cref="BaseType"/>.</summary>
public sealed class TypeSelectorAttribute : SelectorAttribute
{
    public TypeSelectorAttribute(Type baseType)
    {
        BaseType = baseType;
        AllowSearch = false;
    }

    public Type BaseType { get; }

    public bool IncludeBaseType { get; set; }

    public Type? ExcludeDerivingFrom { get; set; }

    public bool ShortenTypeNames { get; set; }

    /// <summary>The full names found, kept after the first look-up.</summary>
    public List<string>? AllTypes { get; set; }

    public override IReadOnlyList<string> InsertElements => AllTypes ??= FindTypeNames();

    /// <summary>
    /// Keeps the text after the last dot, so "Game.Pool`1" shows as "Pool&lt;&gt;"; a name without
    /// a dot stays whole.
    /// </summary>
    public override IReadOnlyList<string> Elements =>
        ShortenTypeNames ? InsertElements.Select(n => n[(n.LastIndexOf('.') + 1)..].Replace("`1", "<>", StringComparison.Ordinal)).ToList() : InsertElements;

    private List<string> FindTypeNames()
    {
        var types = ReflectionUtility.GetInheritingTypes(BaseType)
            .Where(t => ExcludeDerivingFrom is null || !ReflectionUtility.InheritsOrImplements(t, ExcludeDerivingFrom));
        // Added after the exclusion filter, so the base type comes first even if the filter would
        // have dropped it.
        if (IncludeBaseType)
        {
            types = types.Prepend(BaseType);
        }

        return types.Select(t => t.FullName ?? t.Name).ToList();
    }
}
