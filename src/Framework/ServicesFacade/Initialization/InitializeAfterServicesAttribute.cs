using Rudevuz.Initialization;

namespace Rudevuz;

/// <summary>The services that, when present, start before this one.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class InitializeAfterServicesAttribute : Attribute
{
    public InitializeAfterServicesAttribute()
    {
        ServicesTypeNames = new List<string>();
    }

    public InitializeAfterServicesAttribute(params Type[] types)
    {
        ServicesTypeNames = ServiceTypeNames.Of(types);
        Types = types;
    }

    public InitializeAfterServicesAttribute(params string[] typeNames)
    {
        ServicesTypeNames = ServiceTypeNames.Of(typeNames);
    }

    public List<string> ServicesTypeNames { get; }

    /// <summary>The types themselves when they were given as types (their names need no look-up then).</summary>
    internal IReadOnlyList<Type>? Types { get; }
}
