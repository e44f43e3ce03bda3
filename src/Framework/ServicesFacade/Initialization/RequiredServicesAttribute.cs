using Rudevuz.Initialization;

namespace Rudevuz;

/// <summary>The services that must exist and start before this one (an empty list: none, and no default dependency).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RequiredServicesAttribute : Attribute
{
    public RequiredServicesAttribute()
    {
        RequiredServicesTypeNames = new List<string>();
    }

    public RequiredServicesAttribute(params Type[] types)
    {
        RequiredServicesTypeNames = ServiceTypeNames.Of(types);
        Types = types;
    }

    public RequiredServicesAttribute(params string[] typeNames)
    {
        RequiredServicesTypeNames = ServiceTypeNames.Of(typeNames);
    }

    public List<string> RequiredServicesTypeNames { get; }

    /// <summary>The types themselves when they were given as types (their names need no look-up then).</summary>
    internal IReadOnlyList<Type>? Types { get; }
}
